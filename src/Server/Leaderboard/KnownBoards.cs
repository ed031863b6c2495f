using Microsoft.Extensions.Options;

namespace PebbleRise.Server.Leaderboard;

/// <summary>The boards of the settings; a board not among them is refused before anything touches the database.</summary>
public sealed class KnownBoards(IOptions<LeaderboardSettings> settings)
{
    private readonly HashSet<string> _boards = new(settings.Value.KnownBoards, StringComparer.Ordinal);

    public bool Contains(string board) => _boards.Contains(board);

    public IEnumerable<string> All => _boards;
}
