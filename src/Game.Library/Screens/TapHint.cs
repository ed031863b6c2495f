using PebbleRise.Engine.Core;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.UI;

namespace PebbleRise.Game.Screens;

/// <summary>Slides the guide's hand sideways, turning at two points that are deliberately not symmetric.</summary>
public sealed class TapHint : Component
{
    public bool IsMovingLeft { get; internal set; }
    public RectTransform Rect { get; private set; } = null!;

    protected override void OnStart() => Rect = (RectTransform)Transform;

    public void PlayAnimation(float speed, float distance)
    {
        var position = Rect.AnchoredPosition;
        float x0 = position.X;
        float step = Time.DeltaTime * speed;
        position.X += IsMovingLeft ? -step : step;
        Rect.AnchoredPosition = position;
        // Both tests look at where the hand was before this frame's step.
        if (x0 >= distance + 90f) IsMovingLeft = true;
        if (x0 < 10f - distance) IsMovingLeft = false;
    }
}
