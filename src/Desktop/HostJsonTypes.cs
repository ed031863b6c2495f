using System.Text.Json;
using System.Text.Json.Serialization;
using PebbleRise.Desktop.Sdk;
using PebbleRise.Desktop.Services;

namespace PebbleRise.Desktop;

/// <summary>
/// The readers and writers of the host's files, made when the game is built: by reflection they took some 20 ms of
/// the start-up to make, and a compiled-ahead build has no reflection to make them with.
/// </summary>
[JsonSourceGenerationOptions(JsonSerializerDefaults.Web, WriteIndented = true)]
[JsonSerializable(typeof(AdSettings))]
[JsonSerializable(typeof(ConsentState))]
[JsonSerializable(typeof(LeaderboardFile))]
[JsonSerializable(typeof(OnlineIdentity))]
[JsonSerializable(typeof(List<OnlineIdentity>))]
public sealed partial class HostJsonTypes : JsonSerializerContext;
