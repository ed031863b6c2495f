
namespace PebbleRise.Game.Core;

/// <summary>The stage table the game falls back on when the packaged one cannot be used.</summary>
public static class BuiltInStageTable
{
    /// <summary>A fresh copy each time: the rows' side speed arrays are shared with whoever applies them.</summary>
    public static StageTable Create()
    {
        var table = new StageTable();
        Add(table, 0, 1.3f, 0.10f, 0.00f, 0.15f, 0f, 0f, 0f, 0f, 0f);
        Add(table, 10, 1.3f, 0.15f, 0.00f, 0.15f, 0f, 0f, 0f, 0f, 0f);
        Add(table, 30, 1.5f, 0.25f, 0.10f, 0.12f, 0.3f, 0.35f, 0.4f, 0.45f, 0.5f);
        Add(table, 60, 1.75f, 0.35f, 0.20f, 0.10f, 0.35f, 0.4f, 0.45f, 0.5f, 0.55f);
        Add(table, 100, 2.0f, 0.40f, 0.25f, 0.10f, 0.4f, 0.45f, 0.5f, 0.55f, 0.6f);
        Add(table, 150, 2.25f, 0.45f, 0.30f, 0.08f, 0.45f, 0.5f, 0.55f, 0.6f, 0.65f);
        Add(table, 210, 2.5f, 0.50f, 0.35f, 0.08f, 0.5f, 0.55f, 0.6f, 0.65f, 0.7f);
        Add(table, 280, 2.7f, 0.55f, 0.40f, 0.06f, 0.5f, 0.6f, 0.65f, 0.7f, 0.8f);
        return table;
    }

    private static void Add(StageTable table, int stepCount, float speed, float trapChance, float slideChance, float jewelChance,
        params float[] sideSpeeds)
    {
        table.Rows.Add(new StageRow
        {
            Label = table.Rows.Count.ToString(System.Globalization.CultureInfo.InvariantCulture),
            StepCount = stepCount,
            Speed = speed,
            TrapChance = trapChance,
            SlideChance = slideChance,
            JewelChance = jewelChance,
            SideSpeeds = sideSpeeds,
        });
    }
}
