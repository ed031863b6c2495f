using System.Text.Json.Serialization;

namespace PebbleRise.Game.Core;

/// <summary>One row of the stage table: the difficulty of a level and the landing count that ends it.</summary>
public sealed class StageRow
{
    // The table's field names, as the designers' file spells them.
    public const string LabelField = "level";
    public const string StepCountField = "setpNum";
    public const string SpeedField = "speed";
    public const string TrapChanceField = "trapPro";
    public const string SlideChanceField = "movePro";
    public const string JewelChanceField = "jewelPro";
    public const string SideSpeedsField = "cubeMoveSpeedByX";

    /// <summary>A label for whoever edits the table; the game does not read it.</summary>
    [JsonPropertyName(LabelField)]
public string Label { get; set; } = "";

    /// <summary>The landing count at which the next row takes over.</summary>
    [JsonPropertyName(StepCountField)]
public int StepCount { get; set; }

    [JsonPropertyName(SpeedField)]
public float Speed { get; set; }

    [JsonPropertyName(TrapChanceField)]
public float TrapChance { get; set; }

    [JsonPropertyName(SlideChanceField)]
public float SlideChance { get; set; }

    [JsonPropertyName(JewelChanceField)]
public float JewelChance { get; set; }

    /// <summary>Side speeds of sliding steps; a sliding step picks one of the first five.</summary>
    [JsonPropertyName(SideSpeedsField)]
public float[] SideSpeeds { get; set; } = new float[5];
}
