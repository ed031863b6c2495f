using System.Text.Json;
using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.Storage;

namespace PebbleRise.Desktop.Services;

/// <summary>
/// Scores kept in "leaderboard.json" of the data folder, the best per player, written whole on every change
/// (temporary file, then rename). A file that cannot be read, is no leaderboard or is over the size cap is moved
/// aside under a name of its own, kept, and a fresh one begun.
/// Scores that could not be written (a full disk) stay on the board and are written with the next score.
/// </summary>
public sealed class LocalLeaderboard
{
    public const string FileName = "leaderboard.json";
    private readonly string _path;
    private readonly object _gate = new();
    private LeaderboardFile _file;
    private bool _unsaved;

    public LocalLeaderboard(string dataPath)
    {
        _path = Path.Combine(dataPath, FileName);
        AtomicFile.RemoveLeftover(_path);
        _file = Read(_path);
    }

    /// <summary>Keeps the score when it beats the player's best on that board; false when the file could not be written.</summary>
    public bool Submit(string leaderboardId, string player, long score)
    {
        lock (_gate)
        {
            if (!_file.Boards.TryGetValue(leaderboardId, out var board)) _file.Boards[leaderboardId] = board = new Dictionary<string, long>();
            bool better = !board.TryGetValue(player, out long best) || best < score;
            if (better) board[player] = score;
            else if (!_unsaved) return true;
            _unsaved = !AtomicFile.WriteAllText(_path, JsonSerializer.Serialize(_file, HostJsonTypes.Default.LeaderboardFile));
            return !_unsaved;
        }
    }

    /// <summary>The best scores of a board, highest first (ties by name).</summary>
    public List<(string Player, long Score)> Top(string leaderboardId, int count)
    {
        var rows = new List<(string Player, long Score)>();
        lock (_gate)
        {
            if (_file.Boards.TryGetValue(leaderboardId, out var board))
                foreach (var entry in board) rows.Add((entry.Key, entry.Value));
        }
        rows.Sort(static (a, b) => a.Score != b.Score ? b.Score.CompareTo(a.Score) : string.CompareOrdinal(a.Player, b.Player));
        if (rows.Count > count) rows.RemoveRange(count, rows.Count - count);
        return rows;
    }

    // Every later best rewrites the file whole, so one we cannot read must not stay where it is.
    private static LeaderboardFile Read(string path) =>
        HostJson.ReadOrSetAside(path, HostJsonTypes.Default.LeaderboardFile, LeaderboardFile.ShapeProblem, "a fresh leaderboard begins", "scores of this launch are not kept")
        ?? new LeaderboardFile();
}
