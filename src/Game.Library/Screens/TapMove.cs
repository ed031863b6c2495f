using PebbleRise.Engine.Core;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.UI;

namespace PebbleRise.Screens;

/// <summary>Slides the guide's hand sideways, turning at two points that are deliberately not symmetric.</summary>
public sealed class TapMove : Component
{
    public bool isLeft;
    public RectTransform rectTransform = null!;

    protected override void OnStart() => rectTransform = (RectTransform)Transform;

    public void PlayAnimation(float speed, float distance)
    {
        var position = rectTransform.AnchoredPosition;
        float x0 = position.X;
        float step = Time.DeltaTime * speed;
        position.X += isLeft ? -step : step;
        rectTransform.AnchoredPosition = position;
        // Both tests look at where the hand was before this frame's step.
        if (x0 >= distance + 90f) isLeft = true;
        if (x0 < 10f - distance) isLeft = false;
    }
}
