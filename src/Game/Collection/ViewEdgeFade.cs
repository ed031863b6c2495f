using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.UI;

namespace PebbleRise.Collection;

/// <summary>
/// Fades the cells of a horizontal scroll view out as they cross the view's side edges, so the other pages of
/// the grid never show beside the card; a cell fully outside takes no taps.
/// </summary>
public sealed class ViewEdgeFade : Component
{
    private readonly List<CanvasGroup> _cells = new();
    private RectTransform _view = null!;
    private RectTransform _content = null!;

    protected override void OnCreate()
    {
        var scroll = GetComponent<ScrollRect>() ?? throw new InvalidOperationException("ViewEdgeFade needs a ScrollRect");
        _view = scroll.Viewport ?? (RectTransform)Transform;
        _content = scroll.Content ?? throw new InvalidOperationException("the scroll view has no content");
        for (int i = 0; i < _content.ChildCount; i++)
        {
            var cell = _content.GetChild(i).SceneObject;
            _cells.Add(cell.GetComponent<CanvasGroup>() ?? cell.AddComponent<CanvasGroup>());
        }
        Apply();
    }

    protected override void OnUpdate() => Apply();

    private void Apply()
    {
        float half = _view.Size.X * 0.5f;
        // The content is anchored at the view's left edge; cell positions are from the content's left edge.
        float left = _content.AnchoredPosition.X - half;
        for (int i = 0; i < _cells.Count; i++)
        {
            var group = _cells[i];
            var rect = (RectTransform)group.Transform;
            float width = rect.Size.X;
            float x = left + rect.AnchoredPosition.X;
            float inside = half - MathF.Abs(x) + width * 0.5f;
            float alpha = Math.Clamp(inside / width - 0.5f, 0f, 1f);
            group.Alpha = alpha;
            group.BlocksRaycasts = alpha > 0.5f;
        }
    }
}
