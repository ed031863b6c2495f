using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.UI;

namespace PebbleRise.Game.Screens;

/// <summary>Keeps a shadow label's text equal to the label it sits behind.</summary>
public sealed class TextShadow : Component
{
    public Text Source { get; private set; } = null!;

    private Text _own = null!;

    /// <summary>The label this shadow copies, given by the builder.</summary>
    public void Follow(Text source) => Source = source;

    protected override void OnStart() => _own = GetComponent<Text>() ?? throw new InvalidOperationException("TextShadow needs a Text");

    // The state broadcast runs first in the frame, so this copies the text the screens set; it allocates nothing,
    // not even for a number shown without a string.
    protected override void OnUpdate() => _own.CopyText(Source);
}
