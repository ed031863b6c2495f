namespace PebbleRise.Server.Startup;

/// <summary>
/// The options the server takes, checked before anything is made: a typo must not quietly become a default data
/// folder or an SQLite file named after a connection string. Values are never repeated back, since --db may
/// carry a password.
/// </summary>
public static class ServerCommandLine
{
    public const string HelpOption = "--help";

    /// <summary>Sections of settings that may be given as --Section:Key=value.</summary>
    private static readonly string[] SettingSections =
        [LeaderboardSettings.Section, RateLimitSettings.Section, Verification.VerificationSettings.Section, GameList.GameListSettings.Section,
            ProxySettings.Section, Daily.DailySettings.Section, "Logging"];

    public const string Usage = """
        PebbleRise.Server: the game's time service, leaderboard, game list and web page.

        Options:
          --urls URLS               where to listen, ';' between several (default http://127.0.0.1:5080)
          --db VALUE                an SQLite file path, a postgres://user@host:port/database URL or an
                                    Npgsql "Host=…;Username=…;Database=…" string (default leaderboard.db
                                    in the data folder); keep a password in PGPASSWORD, not here
          --data-dir DIR            the server's data folder (default $XDG_DATA_HOME/pebble-rise-server
                                    or ~/.local/share/pebble-rise-server)
          --Section:Key=value       any setting of appsettings.json, such as --Leaderboard:MaxScore=500000
                                    (sections: Leaderboard, RateLimits, Verification, GameList,
                                    Proxy, Daily, Logging)
          --help                    print this and exit

        Exit codes: 0 stopped cleanly, 1 the database or address could not be used, 2 a bad option or setting.
        """;

    /// <summary>True when the server is only to print its usage; throws for anything it does not take.</summary>
    public static bool IsHelp(string[] args)
    {
        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i];
            if (arg is HelpOption or "-h") return true;
            if (!arg.StartsWith("--", StringComparison.Ordinal) || arg.Length == 2)
                throw StartRefusedException.Usage($"argument {i + 1} is not an option; see --help");
            int equals = arg.IndexOf('=');
            string name = equals < 0 ? arg[2..] : arg[2..equals];
            if (!IsKnown(name)) throw StartRefusedException.Usage($"unknown option --{Printable(name)}; see --help");
            if (equals < 0)
            {
                if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw StartRefusedException.Usage($"--{name} needs a value");
                i++;
            }
        }
        return false;
    }

    private static bool IsKnown(string name)
    {
        if (name.Equals(ServerApp.UrlsOption, StringComparison.OrdinalIgnoreCase)
            || name.Equals(ServerApp.DatabaseOption, StringComparison.OrdinalIgnoreCase)
            || name.Equals(ServerApp.DataFolderOption, StringComparison.OrdinalIgnoreCase)) return true;
        int colon = name.IndexOf(':');
        if (colon <= 0 || colon == name.Length - 1) return false;
        string section = name[..colon];
        if (!SettingSections.Contains(section, StringComparer.OrdinalIgnoreCase)) return false;
        if (section.Equals("Logging", StringComparison.OrdinalIgnoreCase)) return true;
        string key = name[(colon + 1)..].Split(':')[0];
        return SettingsCheck.KnownKeys(section).Contains(key, StringComparer.OrdinalIgnoreCase);
    }

    /// <summary>An option's name as it can be printed: what a terminal would act on is left out.</summary>
    private static string Printable(string name)
    {
        string kept = new(name.Where(c => !char.IsControl(c)).Take(64).ToArray());
        return kept.Length == 0 ? "(unprintable)" : kept;
    }
}
