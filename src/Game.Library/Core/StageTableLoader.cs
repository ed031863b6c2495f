using System.Globalization;
using System.Text.Json;
using PebbleRise.Engine.Assets;
using PebbleRise.Engine.Diagnostics;

namespace PebbleRise.Game.Core;

/// <summary>
/// Reads the stage table. A bad row ends the table before it, with a log line naming the row, so the designer's
/// rows up to there are still played; a table with no good first row is replaced by the built-in one, also with
/// a log line naming the problem, so a broken resource never stops a run.
/// </summary>
public static class StageTableLoader
{
    // Log lines, written as they stand, the values going into their braces.
    private const string TableCutShortLine = "stage table {0} {1}; the table ends before it, at {2} rows";
    private const string BuiltInTableLine = "stage table {0} {1}; using the built-in table";

    public const string ResourcePath = "Configure/StageConfigure";

    /// <summary>A sliding step picks its side speed by an index in [0, 5).</summary>
    public const int SideSpeedCount = 5;

    public static StageTable Load() => Parse(Resources.LoadText(ResourcePath));

    /// <summary>
    /// The table in <paramref name="json"/> up to its first bad row, or the built-in table when it is absent,
    /// unreadable or already bad in its first row.
    /// </summary>
    public static StageTable Parse(string? json)
    {
        var problem = Read(json, out var table);
        if (problem is null)
        {
            var rows = table!.Rows;
            int bad = FindBadRow(rows, out problem);
            if (bad < 0) return table;
            if (bad > 0)
            {
                rows.RemoveRange(bad, rows.Count - bad);
                Log.Warn(string.Format(CultureInfo.InvariantCulture, TableCutShortLine, ResourcePath, problem, bad));
                return table;
            }
        }
        Log.Warn(string.Format(CultureInfo.InvariantCulture, BuiltInTableLine, ResourcePath, problem));
        return BuiltInStageTable.Create();
    }

    private static string? Read(string? json, out StageTable? table)
    {
        table = null;
        if (json is null) return "is missing";
        try
        {
            table = JsonSerializer.Deserialize(json, StageTableJson.Default.StageTable);
        }
        // A text that is not whole UTF-16 (a lone surrogate) cannot even be transcoded for the reader.
        catch (Exception e) when (e is JsonException or ArgumentException)
        {
            return $"is not valid JSON ({e.Message})";
        }
        return table?.Rows is { Count: > 0 } ? null : "has no rows";
    }

    /// <summary>What makes these rows unplayable, or null when they are fine.</summary>
    public static string? FindProblem(IReadOnlyList<StageRow?> rows) => FindBadRow(rows, out var problem) < 0 ? null : problem;

    /// <summary>The index of the first row the difficulty step cannot run on (what is wrong in <paramref name="problem"/>), or −1.</summary>
    private static int FindBadRow(IReadOnlyList<StageRow?> rows, out string? problem)
    {
        for (int i = 0; i < rows.Count; i++)
        {
            problem = RowProblem(rows, i);
            if (problem is not null) return i;
        }
        problem = null;
        return -1;
    }

    private static string? RowProblem(IReadOnlyList<StageRow?> rows, int i)
    {
        var row = rows[i];
        if (row is null) return $"row {i} is empty";
        if (row.SideSpeeds is not { Length: >= SideSpeedCount })
            return $"row {i} has fewer than {SideSpeedCount} side speeds (cubeMoveSpeedByX)";
        // The track divides by the speed, so it must be positive in every row.
        if (!(row.Speed > 0f) || float.IsInfinity(row.Speed)) return $"row {i} has speed {row.Speed}, not a positive number";
        // Row 1 applies when the landing count reaches row 0's setpNum; anything but 0 leaves the first
        // landings of every run at a speed of 0.
        if (i == 0) return row.StepCount == 0 ? null : $"row 0 has setpNum {row.StepCount}, not 0";
        // The level test is for equality with a count that rises by one: a row that does not rise is never left.
        int previous = rows[i - 1]!.StepCount;
        return row.StepCount > previous ? null : $"row {i} has setpNum {row.StepCount}, not above row {i - 1}'s {previous}";
    }
}
