using Npgsql;
using PebbleRise.Server.Startup;

namespace PebbleRise.Server.Storage;

/// <summary>
/// What --db names, each form recognised by its own mark: a postgres:// or postgresql:// URL, an Npgsql
/// "Host=…" string, or the path of an SQLite file. Anything else is refused, never taken for a file name, and no
/// refusal repeats the value, which may hold a password.
/// </summary>
public static class DatabaseAddress
{
    private static readonly string[] UrlSchemes = ["postgres://", "postgresql://"];

    public const string HostPrefix = "Host=";

    /// <summary>The dialect for the value; nothing is opened yet.</summary>
    public static DatabaseDialect Open(string? db, string dataFolder)
    {
        if (string.IsNullOrWhiteSpace(db)) return new SqliteDialect(Path.Combine(dataFolder, SqliteDialect.DefaultFileName));
        string value = db.Trim();
        if (UrlSchemes.Any(scheme => value.StartsWith(scheme, StringComparison.OrdinalIgnoreCase))) return new PostgresDialect(FromUrl(value));
        if (value.StartsWith(HostPrefix, StringComparison.OrdinalIgnoreCase)) return new PostgresDialect(FromConnectionString(value));
        return new SqliteDialect(SqlitePath(value));
    }

    private static NpgsqlConnectionStringBuilder FromConnectionString(string value)
    {
        try
        {
            return new NpgsqlConnectionStringBuilder(value);
        }
        catch (Exception e) when (e is ArgumentException or FormatException or InvalidCastException)
        {
            throw Refused("the Host=… connection string has a key Npgsql does not know or a value it cannot take");
        }
    }

    private static NpgsqlConnectionStringBuilder FromUrl(string value)
    {
        if (!Uri.TryCreate(value, UriKind.Absolute, out var url) || url.Host.Length == 0)
            throw Refused("the postgres:// URL cannot be read; the form is postgres://user@host:port/database");
        string database = Uri.UnescapeDataString(url.AbsolutePath.TrimStart('/'));
        if (database.Length == 0 || database.Contains('/')) throw Refused("the postgres:// URL names no database (…/database)");
        var settings = new NpgsqlConnectionStringBuilder
        {
            Host = url.Host.Trim('[', ']'),
            Port = url.IsDefaultPort || url.Port < 0 ? 5432 : url.Port,
            Database = database,
        };
        if (url.UserInfo.Length > 0)
        {
            string[] user = url.UserInfo.Split(':', 2);
            settings.Username = Uri.UnescapeDataString(user[0]);
            if (user.Length == 2) settings.Password = Uri.UnescapeDataString(user[1]);
        }
        foreach (string pair in url.Query.TrimStart('?').Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            string[] parts = pair.Split('=', 2);
            try
            {
                settings[Uri.UnescapeDataString(parts[0])] = parts.Length == 2 ? Uri.UnescapeDataString(parts[1]) : "";
            }
            catch (Exception e) when (e is ArgumentException or FormatException or InvalidCastException)
            {
                throw Refused("the postgres:// URL has a parameter Npgsql does not know or a value it cannot take");
            }
        }
        return settings;
    }

    private static string SqlitePath(string value)
    {
        // What looks like a connection string or an address of another kind is not a file name.
        if (value.Contains('=') || value.Contains(';') || value.Contains("://", StringComparison.Ordinal) || value.Any(char.IsControl))
            throw Refused("is neither an SQLite file path, a postgres:// URL nor a Host=… connection string");
        string path = Path.GetFullPath(value);
        if (Directory.Exists(path)) throw Refused($"names the folder {path}; give the path of the SQLite file in it");
        string folder = Path.GetDirectoryName(path)!;
        if (!Directory.Exists(folder)) throw Refused($"names an SQLite file in {folder}, a folder that does not exist");
        return path;
    }

    private static StartRefusedException Refused(string why) => StartRefusedException.Usage("--db " + why);
}
