using System.Text.Json.Serialization;

namespace PebbleRise.Game.Core;

/// <summary>The stage table; the row index is the level.</summary>
public sealed class StageTable
{
    /// <summary>The table's one field, as the designers' file spells it.</summary>
    public const string RowsField = "infoList";

    [JsonPropertyName(RowsField)]
public List<StageRow> Rows { get; set; } = new();
}
