using System.Text.Json;

namespace PebbleRise.Desktop;

/// <summary>The host's own files: camelCase names, indented for people reading them.</summary>
public static class HostJson
{
    public static readonly JsonSerializerOptions Options = new(JsonSerializerDefaults.Web) { WriteIndented = true };
}
