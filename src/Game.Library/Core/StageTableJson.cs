using System.Text.Json.Serialization;

namespace PebbleRise.Game.Core;

/// <summary>
/// The stage table's reader, made when the game is built: reading it by reflection cost the start-up some 25 ms
/// of type inspection before the first frame, and a compiled-ahead build has no reflection to read it with.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(StageTable))]
internal sealed partial class StageTableJson : JsonSerializerContext;
