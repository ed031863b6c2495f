using System.Diagnostics;
using System.Net;
using System.Security.Cryptography;
using System.Text.RegularExpressions;
using Npgsql;

using PebbleRise.Game.Tests;

namespace PebbleRise.TestPostgres;

/// <summary>
/// A real PostgreSQL server of its own for tests and the load test: a fresh cluster (initdb) in a temporary
/// folder, listening on a free loopback port only, with a random password, stopped and deleted at the end.
/// initdb refuses to run as root, so under root the cluster belongs to the unprivileged user "nobody".
/// </summary>
public sealed partial class ThrowawayPostgresCluster : IAsyncDisposable
{
    public const string UnprivilegedUser = "nobody";
    public const string SuperUser = "postgres";

    private readonly string _folder;
    private readonly string _binaries;
    private readonly bool _asOtherUser;
    private string _serverOptions = "";

    private ThrowawayPostgresCluster(string folder, string binaries, bool asOtherUser, int port, string password)
    {
        this._folder = folder;
        this._binaries = binaries;
        this._asOtherUser = asOtherUser;
        Port = port;
        Password = password;
    }

    public int Port { get; }

    public string Password { get; }

    private string DataFolder => Path.Combine(_folder, "data");

    private string LogFile => Path.Combine(_folder, "server.log");

    /// <summary>Starts a cluster; settings are extra "name=value" server settings.</summary>
    public static async Task<ThrowawayPostgresCluster> StartAsync(params string[] settings)
    {
        string binaries = FindBinaries();
        bool asRoot = Environment.UserName == "root";
        string folder = Path.Combine(Path.GetTempPath(), "pebble-rise-postgres-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string password = Convert.ToHexString(RandomNumberGenerator.GetBytes(24));
        var cluster = new ThrowawayPostgresCluster(folder, binaries, asRoot, LoopbackPorts.Closed(), password);
        try
        {
            await cluster.InitialiseAsync(settings);
        }
        catch
        {
            await cluster.DisposeAsync();
            throw;
        }
        return cluster;
    }

    /// <summary>Makes an empty database and returns the connection string to it.</summary>
    public async Task<string> CreateDatabaseAsync(string name)
    {
        if (!DatabaseName().IsMatch(name)) throw new ArgumentException("a database name of letters, digits and _", nameof(name));
        await using (var connection = new NpgsqlConnection(ConnectionString(SuperUser)))
        {
            await connection.OpenAsync();
            await using var command = new NpgsqlCommand($"CREATE DATABASE {name}", connection);
            await command.ExecuteNonQueryAsync();
        }
        return ConnectionString(name);
    }

    public string ConnectionString(string database) => new NpgsqlConnectionStringBuilder
    {
        Host = IPAddress.Loopback.ToString(),
        Port = Port,
        Username = SuperUser,
        Password = Password,
        Database = database,
    }.ToString();

    public async ValueTask DisposeAsync()
    {
        NpgsqlConnection.ClearAllPools();
        if (File.Exists(Path.Combine(DataFolder, "postmaster.pid")))
            await RunPostgresAsync("pg_ctl", "-D", DataFolder, "-m", "fast", "-w", "stop");
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover in the temporary folder does no harm.
        }
    }

    private async Task InitialiseAsync(string[] settings)
    {
        string passwordFile = Path.Combine(_folder, "password");
        await File.WriteAllTextAsync(passwordFile, Password);
        if (_asOtherUser) await RunAsync("chown", ["-R", UnprivilegedUser + ":", _folder], asUnprivileged: false);
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(_folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        await RunPostgresAsync("initdb", "-D", DataFolder, "-U", SuperUser, "--pwfile=" + passwordFile, "--auth=scram-sha-256",
            "--encoding=UTF8", "--locale=C", "--no-sync");
        File.Delete(passwordFile);

        var options = new List<string>
        {
            "-c listen_addresses=" + IPAddress.Loopback,
            "-p " + Port,
            "-k " + _folder,
        };
        options.AddRange(settings.Select(setting => "-c " + setting));
        _serverOptions = string.Join(' ', options);
        await StartAgainAsync();
    }

    /// <summary>Stops the server, as an outage would, keeping its data for StartAgainAsync.</summary>
    public Task StopAsync() => RunPostgresAsync("pg_ctl", "-D", DataFolder, "-m", "immediate", "-w", "stop");

    public Task StartAgainAsync() =>
        RunPostgresAsync("pg_ctl", "-D", DataFolder, "-l", LogFile, "-w", "-t", "60", "-o", _serverOptions, "start");

    /// <summary>Runs one of PostgreSQL's programs as the cluster's owner.</summary>
    private Task RunPostgresAsync(string program, params string[] arguments) =>
        RunAsync(Path.Combine(_binaries, program), arguments, _asOtherUser);

    private async Task RunAsync(string program, string[] arguments, bool asUnprivileged)
    {
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (asUnprivileged)
        {
            start.FileName = "runuser";
            foreach (string argument in new[] { "-u", UnprivilegedUser, "--", program }) start.ArgumentList.Add(argument);
        }
        else start.FileName = program;
        foreach (string argument in arguments) start.ArgumentList.Add(argument);
        // The programs run in the cluster's folder: nobody may not be able to enter the caller's.
        start.WorkingDirectory = _folder;

        using var process = Process.Start(start) ?? throw new InvalidOperationException("could not start " + program);
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync();
        if (process.ExitCode != 0)
        {
            string log = File.Exists(LogFile) ? await File.ReadAllTextAsync(LogFile) : "";
            throw new InvalidOperationException(
                $"{Path.GetFileName(program)} failed with exit code {process.ExitCode}:\n{await output}\n{await errors}\n{log}");
        }
    }

    /// <summary>The folder of initdb and pg_ctl: on the PATH, else Debian's newest /usr/lib/postgresql/N/bin.</summary>
    private static string FindBinaries()
    {
        var candidates = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries).ToList();
        const string debianRoot = "/usr/lib/postgresql";
        if (Directory.Exists(debianRoot))
        {
            candidates.AddRange(Directory.GetDirectories(debianRoot)
                .OrderByDescending(version => int.TryParse(Path.GetFileName(version), out int number) ? number : 0)
                .Select(version => Path.Combine(version, "bin")));
        }
        foreach (string candidate in candidates)
        {
            if (File.Exists(Path.Combine(candidate, "initdb")) && File.Exists(Path.Combine(candidate, "pg_ctl")))
            {
                // Debian's /usr/bin holds wrappers of its own; the real programs live beside the postgres binary.
                string real = Path.GetDirectoryName(new FileInfo(Path.Combine(candidate, "initdb")).ResolveLinkTarget(true)?.FullName
                                                    ?? Path.Combine(candidate, "initdb"))!;
                return real;
            }
        }
        throw new InvalidOperationException(
            "PostgreSQL's initdb and pg_ctl were not found (on the PATH or under /usr/lib/postgresql/*/bin): " +
            "install Debian's postgresql package (apt-get install postgresql) to run the PostgreSQL cases.");
    }

    [GeneratedRegex("^[a-z_][a-z0-9_]{0,62}$")]
    private static partial Regex DatabaseName();
}
