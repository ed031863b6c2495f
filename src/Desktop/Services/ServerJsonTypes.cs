using System.Text.Json;
using System.Text.Json.Serialization;

namespace PebbleRise.Desktop.Services;

/// <summary>The bodies the game sends the server (compact) and the replies it reads, by code made when the game is built.</summary>
[JsonSourceGenerationOptions(JsonSerializerDefaults.Web)]
[JsonSerializable(typeof(ScoreSubmission))]
[JsonSerializable(typeof(VerifiedScoreSubmission))]
[JsonSerializable(typeof(NewName))]
[JsonSerializable(typeof(JsonElement))]
internal sealed partial class ServerJsonTypes : JsonSerializerContext;
