namespace PebbleRise.Engine.Storage;

/// <summary>The persistent store of integers and texts under string keys. Every set is durable at once.</summary>
public interface IKeyValueStore : IDisposable
{
    /// <summary>The integer under the key, or null when absent or holding only text.</summary>
    int? GetInt(string key);

    /// <summary>The text under the key, or null when absent or holding only an integer.</summary>
    string? GetString(string key);

    void SetInt(string key, int value);
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();

    /// <summary>Why changes are not saved yet, in words for the player; null while everything is saved.</summary>
    /// <summary>
    /// The folder the record is kept in, where the game keeps the player's other files with it (replays); null where
    /// nothing is saved: a record in memory, or one read as it is from a folder that cannot be written.
    /// </summary>
    string? FilesFolder => null;

    string? SaveProblem => null;

    /// <summary>Called every frame with the time that passed, so that changes that failed to save are tried again.</summary>
    void RetryWhenDue(float elapsedSeconds)
    {
    }
}
