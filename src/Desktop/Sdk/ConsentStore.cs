using System.Globalization;
using System.Text.Json;
using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.Storage;

namespace PebbleRise.Desktop.Sdk;

/// <summary>
/// The SDK's memory of the player's consent and personalised-ads choice, kept in the data folder as
/// "sdk-consent.json" and written whole (temporary file, then rename).
/// </summary>
public sealed class ConsentStore
{
    // Log lines, written as they stand, the values going into their braces.
    private const string UnreadableLine = "{0} cannot be read ({1}); consent is asked for again";

    public const string FileName = "sdk-consent.json";
    private readonly string _path;
    private readonly object _gate = new();
    private ConsentState _state;

    public ConsentStore(string dataPath)
    {
        _path = Path.Combine(dataPath, FileName);
        AtomicFile.RemoveLeftover(_path);
        _state = Read(_path);
    }

    public bool Agreed
    {
        get
        {
            lock (_gate) return _state.Agreed;
        }
    }

    public bool PersonalizedAds
    {
        get
        {
            lock (_gate) return _state.PersonalizedAds;
        }
    }

    public void Agree() => Change(static s => s with { Agreed = true });

    public void SetPersonalizedAds(bool agree) => Change(s => s with { PersonalizedAds = agree });

    private void Change(Func<ConsentState, ConsentState> change)
    {
        lock (_gate)
        {
            var next = change(_state);
            _state = next;
            AtomicFile.WriteAllText(_path, JsonSerializer.Serialize(next, HostJsonTypes.Default.ConsentState));
        }
    }

    private static ConsentState Read(string path)
    {
        if (!File.Exists(path)) return new ConsentState();
        try
        {
            return JsonSerializer.Deserialize(BoundedTextFile.ReadAllText(path), HostJsonTypes.Default.ConsentState) ?? new ConsentState();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warn(string.Format(CultureInfo.InvariantCulture, UnreadableLine, path, e.Message));
            return new ConsentState();
        }
    }
}
