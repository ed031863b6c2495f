using System.Text.Json;
using PebbleRise.Engine.Assets;
using PebbleRise.Engine.Diagnostics;

namespace PebbleRise.Core;

/// <summary>
/// Reads the stage table. A table the difficulty step cannot run on is replaced by the built-in one with a
/// single log line naming the problem, so a broken resource never stops a run.
/// </summary>
public static class StageTableLoader
{
    public const string ResourcePath = "Configure/StageConfigure";

    /// <summary>A sliding step picks its side speed by an index in [0, 5).</summary>
    public const int SideSpeedCount = 5;

    private static readonly JsonSerializerOptions JsonOptions = new() { IncludeFields = true };

    public static GameStageList Load() => Parse(Resources.LoadText(ResourcePath));

    /// <summary>The table in <paramref name="json"/>, or the built-in table when it is absent or unusable.</summary>
    public static GameStageList Parse(string? json)
    {
        var problem = Read(json, out var table);
        if (problem is null) return table!;
        Log.Warn($"stage table {ResourcePath} {problem}; using the built-in table");
        return BuiltInStageTable.Create();
    }

    private static string? Read(string? json, out GameStageList? table)
    {
        table = null;
        if (json is null) return "is missing";
        try
        {
            table = JsonSerializer.Deserialize<GameStageList>(json, JsonOptions);
        }
        // A text that is not whole UTF-16 (a lone surrogate) cannot even be transcoded for the reader.
        catch (Exception e) when (e is JsonException or ArgumentException)
        {
            return $"is not valid JSON ({e.Message})";
        }
        if (table?.infoList is not { Count: > 0 } rows) return "has no rows";
        return FindProblem(rows);
    }

    /// <summary>What makes these rows unplayable, or null when they are fine.</summary>
    public static string? FindProblem(IReadOnlyList<GameStage?> rows)
    {
        int previousSetpNum = 0;
        for (int i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            if (row is null) return $"row {i} is empty";
            if (row.cubeMoveSpeedByX is not { Length: >= SideSpeedCount })
                return $"row {i} has fewer than {SideSpeedCount} side speeds (cubeMoveSpeedByX)";
            // The track divides by the speed, so it must be positive in every row.
            if (!(row.speed > 0f) || float.IsInfinity(row.speed)) return $"row {i} has speed {row.speed}, not a positive number";
            if (i > 0 && row.setpNum <= previousSetpNum)
                return $"row {i} has setpNum {row.setpNum}, not above row {i - 1}'s {previousSetpNum}";
            previousSetpNum = row.setpNum;
        }
        // Row 1 applies when the landing count reaches row 0's setpNum; anything but 0 leaves the first
        // landings of every run at a speed of 0.
        if (rows[0]!.setpNum != 0) return $"row 0 has setpNum {rows[0]!.setpNum}, not 0";
        return null;
    }
}
