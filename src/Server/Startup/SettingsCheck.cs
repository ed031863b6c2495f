/*
 * Checks the values of the server's settings at start and refuses to go on at the first bad one.
 * Run walks the merged configuration in a fixed order and hands each value to a helper for its
 * kind: whole number, fraction, address, board list, folder or log level. A helper returns quietly
 * when the value is good and otherwise throws a StartRefusedException with the bad-usage exit
 * code. Parsed results are thrown away, so these checks change nothing in the configuration.
 * KnownKeys stands apart from that path: ServerCommandLine uses it to tell a real --Section:Key
 * option from a typo.
 */
using System.Globalization;
using System.Net;
using Microsoft.AspNetCore.Http;
using PebbleRise.Server.Daily;
using PebbleRise.Server.GameList;
using PebbleRise.Server.Verification;

namespace PebbleRise.Server.Startup;

/// <summary>
/// Every setting's value checked once at start, wherever it came from (appsettings.json, the environment, the
/// command line), so that a bad one stops the server with a line naming it instead of a crash at the first request.
/// </summary>
public static class SettingsCheck
{
    /// <summary>The largest body a submission may be allowed; more is no submission.</summary>
    public const long MaxBodyBytesLimit = 1 << 20;

    public const long MinBodyBytes = 256;

    public const double MaxTopListAgeSeconds = 3600;

    private const int MaxBoardNameLength = 64;

    private const int MaxVerifiers = 1024;

    private const int MaxVerificationQueue = 1 << 16;

    /// <summary>A replay is held in memory while it waits, so the queue times this bounds what a flood can take.</summary>
    public const int MaxReplayBytesLimit = 16 << 20;

    private const double MaxVerificationSeconds = 600;

    /// <summary>Shorter is a secret a patient player could try every value of.</summary>
    public const int MinDailySecretLength = 32;

    /// <summary>
    /// Matches the section in any letter case by lowering it first, so the labels here must stay
    /// lower case. An unlisted section gives an empty list, which makes ServerCommandLine refuse
    /// the option; Logging is accepted there before this is asked. A new setting needs its key here
    /// to be usable on the command line, and its own check in Run.
    /// </summary>
    public static IReadOnlyList<string> KnownKeys(string section) => section.ToLowerInvariant() switch
    {
        "leaderboard" => [nameof(LeaderboardSettings.KnownBoards), nameof(LeaderboardSettings.MaxScore),
            nameof(LeaderboardSettings.MaxBodyBytes), nameof(LeaderboardSettings.TopListMaxAgeSeconds)],
        "ratelimits" => [nameof(RateLimitSettings.AddressRequestsPerMinute), nameof(RateLimitSettings.PlayerWritesPerMinute)],
        "verification" => [nameof(VerificationSettings.Verifiers), nameof(VerificationSettings.QueueLength),
            nameof(VerificationSettings.MaxReplayBytes), nameof(VerificationSettings.MaxSteps), nameof(VerificationSettings.MaxSeconds),
            nameof(VerificationSettings.RetryAfterSeconds)],
        "gamelist" => [nameof(GameListSettings.Folder)],
        "proxy" => [nameof(ProxySettings.KnownProxies)],
        "daily" => [nameof(DailySettings.Secret)],
        _ => [],
    };

    public static void Run(IConfiguration configuration)
    {
        CheckUrls(configuration[ServerApp.UrlsOption]);
        var leaderboard = configuration.GetSection(LeaderboardSettings.Section);
        // Half of long's range, so that two scores at the limit can still be added without
        // overflow.
        WholeNumber(leaderboard, nameof(LeaderboardSettings.MaxScore), 0, long.MaxValue / 2);
        WholeNumber(leaderboard, nameof(LeaderboardSettings.MaxBodyBytes), MinBodyBytes, MaxBodyBytesLimit);
        Number(leaderboard, nameof(LeaderboardSettings.TopListMaxAgeSeconds), 0, MaxTopListAgeSeconds);
        CheckBoards(leaderboard.GetSection(nameof(LeaderboardSettings.KnownBoards)));
        var rates = configuration.GetSection(RateLimitSettings.Section);
        WholeNumber(rates, nameof(RateLimitSettings.AddressRequestsPerMinute), 1, int.MaxValue);
        WholeNumber(rates, nameof(RateLimitSettings.PlayerWritesPerMinute), 1, int.MaxValue);
        var verification = configuration.GetSection(VerificationSettings.Section);
        WholeNumber(verification, nameof(VerificationSettings.Verifiers), 0, MaxVerifiers);
        WholeNumber(verification, nameof(VerificationSettings.QueueLength), 1, MaxVerificationQueue);
        WholeNumber(verification, nameof(VerificationSettings.MaxReplayBytes), 1024, MaxReplayBytesLimit);
        WholeNumber(verification, nameof(VerificationSettings.MaxSteps), 1, int.MaxValue);
        Number(verification, nameof(VerificationSettings.MaxSeconds), 0.01, MaxVerificationSeconds);
        WholeNumber(verification, nameof(VerificationSettings.RetryAfterSeconds), 1, 3600);
        CheckGamesFolder(configuration.GetSection(GameListSettings.Section)[nameof(GameListSettings.Folder)]);
        CheckProxies(configuration.GetSection(ProxySettings.Section).GetSection(nameof(ProxySettings.KnownProxies)));
        CheckLogLevels(configuration.GetSection("Logging"));
        CheckDailySecret(configuration.GetSection(DailySettings.Section)[nameof(DailySettings.Secret)]);
    }

    /// <summary>
    /// A missing secret passes, but one that is present and empty has length 0 and is refused. It
    /// must not go through Bad, which quotes the value.
    /// </summary>
    private static void CheckDailySecret(string? secret)
    {
        // The value is never named back: a line in a log is no place for it.
        if (secret is not null && secret.Length < MinDailySecretLength)
            throw StartRefusedException.Usage(
                $"setting {DailySettings.Section}:{nameof(DailySettings.Secret)} must be at least {MinDailySecretLength} characters long (or left out, for no daily run)");
    }

    private static void CheckUrls(string? urls)
    {
        // Not given at all is fine; a blank value is caught after the loop.
        if (urls is null) return;
        foreach (string url in urls.Split(';', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            bool good;
            try
            {
                var address = BindingAddress.Parse(url);
                good = address.Scheme is "http" or "https" && address.Host.Length > 0 && !address.IsUnixPipe;
            }
            catch (FormatException)
            {
                good = false;
            }
            if (!good) throw Bad("--urls", url, "an address to listen on such as http://127.0.0.1:5080");
        }
        // Blank text splits into no parts, so the loop never sees it and it needs this test of its
        // own.
        if (urls.Trim().Length == 0) throw StartRefusedException.Usage("--urls is empty; give an address such as http://127.0.0.1:5080");
    }

    /// <summary>
    /// Both bounds are inclusive and a missing key passes. Only digits with an optional leading
    /// sign are read, so "1e3", "1,000" and a number too big for a long are all refused. For
    /// MaxBodyBytes, 255 is refused and 256 passes.
    /// </summary>
    private static void WholeNumber(IConfigurationSection section, string key, long min, long max)
    {
        string? value = section[key];
        if (value is null) return;
        if (!long.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long number) || number < min || number > max)
            throw Bad(Name(section, key), value, $"a whole number from {min} to {max}");
    }

    private static void Number(IConfigurationSection section, string key, double min, double max)
    {
        string? value = section[key];
        if (value is null) return;
        // The range test is negated as a whole because "NaN" parses as a double and compares false
        // with everything; "number < min || number > max" would let it through.
        if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double number) || !(number >= min && number <= max))
            throw Bad(Name(section, key), value, $"a number from {min} to {max}");
    }

    private static void CheckBoards(IConfigurationSection boards)
    {
        // Unlike the other settings, an absent list is refused here, since it has no children.
        var names = boards.GetChildren().ToList();
        if (names.Count == 0) throw StartRefusedException.Usage($"setting {boards.Path} is empty: name at least one board");
        foreach (var board in names)
        {
            // An entry holding nested keys instead of text has a null value, which is turned into
            // "" and fails the length test.
            string value = board.Value ?? "";
            if (value.Length is 0 or > MaxBoardNameLength || !value.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.'))
                throw Bad(board.Path, value, $"a board name of 1 to {MaxBoardNameLength} letters, digits, '_', '-' or '.'");
        }
    }

    private static void CheckGamesFolder(string? folder)
    {
        // An operator's folder that is not there would quietly serve the packaged list instead.
        if (!string.IsNullOrEmpty(folder) && !Directory.Exists(folder))
            throw Bad($"{GameListSettings.Section}:{nameof(GameListSettings.Folder)}", folder, "a folder that exists");
    }

    private static void CheckProxies(IConfigurationSection proxies)
    {
        foreach (var proxy in proxies.GetChildren())
            if (!IPAddress.TryParse(proxy.Value, out _)) throw Bad(proxy.Path, proxy.Value ?? "", "an IP address such as 127.0.0.1");
    }

    private static void CheckLogLevels(IConfigurationSection logging)
    {
        // AsEnumerable walks the whole subtree with full paths, so a provider's own levels, such
        // as Logging:Console:LogLevel:Default, are checked as well as the general ones. Nodes that
        // only group others have a null value and are passed over.
        foreach (var setting in logging.AsEnumerable())
        {
            bool isLevel = setting.Key.Contains(":LogLevel:", StringComparison.OrdinalIgnoreCase);
            if (isLevel && setting.Value is { } level && !Enum.TryParse<LogLevel>(level, ignoreCase: true, out _))
                throw Bad(setting.Key, level, "a log level (Trace, Debug, Information, Warning, Error, Critical or None)");
        }
    }

    private static string Name(IConfigurationSection section, string key) => section.Path + ":" + key;

    /// <summary>
    /// Builds the exception and leaves the throwing to the caller. A MaxBodyBytes of 100 ends as
    /// "must be a whole number from 256 to 1048576, not '100'".
    /// </summary>
    private static StartRefusedException Bad(string name, string value, string wanted)
    {
        // Settings hold no secrets (the database's is --db, checked apart); cut and cleaned for the terminal.
        string shown = new(value.Where(c => !char.IsControl(c)).Take(64).ToArray());
        string option = name.StartsWith("--", StringComparison.Ordinal) ? name : "setting " + name;
        return StartRefusedException.Usage($"{option} must be {wanted}, not '{shown}'");
    }
}
