using PebbleRise.Engine.Bridge;

namespace PebbleRise.Desktop.Android;

/// <summary>"android.os.Bundle": typed values by key, in the order they were first put.</summary>
public sealed class HostBundle : JavaPeer
{
    public const string JavaName = "android.os.Bundle";
    private readonly List<KeyValuePair<string, JavaValue>> _entries = new();

    private HostBundle(JavaClassDefinition definition) : base(definition)
    {
    }

    /// <summary>A copy of the entries, safe to read while the game goes on putting.</summary>
    public KeyValuePair<string, JavaValue>[] Entries()
    {
        lock (_entries) return _entries.ToArray();
    }

    public static JavaClassDefinition Define()
    {
        var bundle = new JavaClassDefinition(JavaName);
        bundle.Constructor([], _ => new HostBundle(bundle))
            .Method<HostBundle>("putString", JavaType.Void, [JavaType.String, JavaType.String], Put)
            .Method<HostBundle>("putInt", JavaType.Void, [JavaType.String, JavaType.Int], Put)
            .Method<HostBundle>("putLong", JavaType.Void, [JavaType.String, JavaType.Long], Put)
            .Method<HostBundle>("putBoolean", JavaType.Void, [JavaType.String, JavaType.Boolean], Put)
            .Method<HostBundle>("getString", JavaType.String, [JavaType.String], (self, a) => self.Get(a[0], JavaType.String))
            .Method<HostBundle>("getInt", JavaType.Int, [JavaType.String], (self, a) => self.Get(a[0], JavaType.Int))
            .Method<HostBundle>("size", JavaType.Int, [], (self, _) => self.Entries().Length);
        return bundle;
    }

    private static JavaValue Put(HostBundle self, JavaValue[] args)
    {
        string key = args[0].AsString() ?? "null";
        lock (self._entries)
        {
            int at = self._entries.FindIndex(e => e.Key == key);
            var entry = new KeyValuePair<string, JavaValue>(key, args[1]);
            if (at >= 0) self._entries[at] = entry;
            else self._entries.Add(entry);
        }
        return JavaValue.Void;
    }

    /// <summary>The value under the key when it has that type; otherwise Android's default (null or 0).</summary>
    private JavaValue Get(JavaValue key, JavaType type)
    {
        foreach (var entry in Entries())
            if (entry.Key == key.AsString() && entry.Value.Type == type) return entry.Value;
        return type == JavaType.Int ? JavaValue.Int(0) : JavaValue.Null;
    }
}
