using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.UI;

namespace PebbleRise.Game.Screens;

/// <summary>
/// Fades the labels of a scroll view's list out towards the edges of the view, so that nothing of the list
/// shows beyond it: the list is much longer than the card it scrolls in.
/// </summary>
public sealed class ScrollFade : Component
{
    /// <summary>How far inside the view's edge a label's middle fades from full to nothing.</summary>
    public float Band { get; private set; } = 90f;

    private readonly List<Text> _labels = new();
    private float[] _alpha = [];
    private RectTransform _view = null!;
    private RectTransform _content = null!;

    protected override void OnCreate()
    {
        var scroll = GetComponent<ScrollRect>() ?? throw new InvalidOperationException("ScrollFade needs a ScrollRect");
        _view = (RectTransform)Transform;
        _content = scroll.Content ?? throw new InvalidOperationException("the scroll view has no content");
        _content.SceneObject.GetComponentsInChildren(_labels);
        _alpha = new float[_labels.Count];
        for (int i = 0; i < _labels.Count; i++) _alpha[i] = _labels[i].Color.A;
        Apply();
    }

    protected override void OnUpdate() => Apply();

    private void Apply()
    {
        float half = _view.Size.Y * 0.5f;
        float contentY = _content.AnchoredPosition.Y;
        for (int i = 0; i < _labels.Count; i++)
        {
            var label = _labels[i];
            var rect = (RectTransform)label.Transform;
            float y = contentY + rect.AnchoredPosition.Y;
            float inside = half - MathF.Abs(y) - rect.Size.Y * 0.5f;
            float fade = Math.Clamp(inside / Band, 0f, 1f);
            label.Color = label.Color.WithAlpha(_alpha[i] * fade);
        }
    }
}
