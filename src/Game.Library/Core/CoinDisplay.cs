using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.UI;

namespace PebbleRise.Game.Core;

/// <summary>Shows the coin count on the label every screen has, every frame and at once when a landing pays.</summary>
public sealed class CoinDisplay : Component
{
    private PlayerRecord _record = null!;

    public Text? Label { get; private set; }

    /// <summary>The record whose coins are shown, given by the builder.</summary>
    public void Wire(PlayerRecord record) => _record = record;

    /// <summary>The label that shows the coin count on every screen, given by the builder.</summary>
    public void ShowOn(Text label) => Label = label;

    public void Show()
    {
        if (Label is not null) Label.SetNumber(_record.Coins);
    }

    protected override void OnUpdate() => Show();
}
