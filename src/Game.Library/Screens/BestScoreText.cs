using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.UI;
using PebbleRise.Game.Core;

namespace PebbleRise.Game.Screens;

/// <summary>"BEST n" under the game-over score; the text is built only when the best score changes.</summary>
public sealed class BestScoreText : Component
{
    private Text _label = null!;
    private int _shown = -1;
    private PlayerRecord _record = null!;

    /// <summary>The record whose best score the text shows, given by the builder.</summary>
    public void Wire(PlayerRecord record) => _record = record;

    protected override void OnStart() => _label = GetComponent<Text>() ?? throw new InvalidOperationException("BestScoreText needs a Text");

    protected override void OnUpdate()
    {
        int best = _record.BestScore;
        if (best == _shown) return;
        _shown = best;
        _label.Value = "BEST " + best;
    }
}
