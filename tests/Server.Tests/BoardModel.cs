namespace PebbleRise.Server.Tests;

/// <summary>What a board should show, worked out the slow way: every player's best, ranked by counting the better ones.</summary>
public sealed class BoardModel
{
    private readonly Dictionary<Guid, (string Name, long Score, long Made)> _bests = [];
    private long _made;

    public void Submit(Guid player, string name, long score)
    {
        if (_bests.TryGetValue(player, out var best))
        {
            _bests[player] = score > best.Score ? (name, score, ++_made) : best with { Name = name };
        }
        else _bests[player] = (name, score, ++_made);
    }

    public void Delete(Guid player) => _bests.Remove(player);

    public string NameOf(Guid player) => _bests[player].Name;

    public long RankOf(Guid player) => 1 + _bests.Values.Count(other => other.Score > _bests[player].Score);

    private IEnumerable<KeyValuePair<Guid, (string Name, long Score, long Made)>> Ordered() =>
        _bests.OrderByDescending(entry => entry.Value.Score).ThenBy(entry => entry.Value.Made);

    /// <summary>The board as "rank name score" lines, best first; equal scores in the order they were made.</summary>
    public List<string> Lines() => Ordered().Select(entry => $"{RankOf(entry.Key)} {entry.Value.Name} {entry.Value.Score}").ToList();

    /// <summary>Each player and its index in Lines.</summary>
    public IEnumerable<(Guid Player, int Place)> Places() => Ordered().Select((entry, index) => (entry.Key, index));
}
