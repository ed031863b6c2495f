namespace PebbleRise.Engine.Storage;

/// <summary>A store that lives in memory only: tests and the empty scene.</summary>
public sealed class MemoryKeyValueStore : IKeyValueStore
{
    // Room for a record's keys as the file store has it, so the first write of a key in play grows nothing.
    private readonly Dictionary<string, int> _ints = new(SqliteKeyValueStore.ExpectedKeys);
    private readonly Dictionary<string, string> _texts = new(SqliteKeyValueStore.ExpectedKeys);

    public int? GetInt(string key) => _ints.TryGetValue(key, out var v) ? v : null;
    public string? GetString(string key) => _texts.TryGetValue(key, out var v) ? v : null;

    public void SetInt(string key, int value)
    {
        _texts.Remove(key);
        _ints[key] = value;
    }

    public void SetString(string key, string value)
    {
        _ints.Remove(key);
        _texts[key] = value;
    }

    public bool HasKey(string key) => _ints.ContainsKey(key) || _texts.ContainsKey(key);

    public void DeleteKey(string key)
    {
        _ints.Remove(key);
        _texts.Remove(key);
    }

    public void DeleteAll()
    {
        _ints.Clear();
        _texts.Clear();
    }

    public void Dispose()
    {
    }
}
