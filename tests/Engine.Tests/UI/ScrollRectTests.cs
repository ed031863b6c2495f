using System.Numerics;
using PebbleRise.Engine.Platform;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.UI;
using static PebbleRise.Engine.Tests.UI.UiTestScene;

namespace PebbleRise.Engine.Tests.UI;

public class ScrollRectTests
{
    private sealed class DragRecorder : Component, IBeginDragHandler, IEndDragHandler
    {
        public readonly List<string> Calls = new();
        public void OnBeginDrag(PointerEventData eventData) => Calls.Add("begin");
        public void OnEndDrag(PointerEventData eventData) => Calls.Add("end");
    }

    /// <summary>A 600 × 800 view with content 600 × 2000, its top edge at the view's top.</summary>
    private static HeadlessRunner ScrollScene(out ScrollRect scroll, out RectTransform content, out DragRecorder recorder, List<string>? clicks = null)
    {
        ScrollRect? s = null;
        RectTransform? c = null;
        DragRecorder? r = null;
        var run = Run(canvas =>
        {
            var view = Rect(canvas, "Scroll View", Vector2.Zero, new(600, 800));
            view.AddComponent<Image>();
            var grid = Rect(view, "Grid", Vector2.Zero, new(600, 2000));
            c = (RectTransform)grid.Transform;
            c.AnchorMin = c.AnchorMax = new Vector2(0.5f, 1f);
            c.Pivot = new Vector2(0.5f, 1f);
            c.AnchoredPosition = Vector2.Zero;
            Button(grid, "Row", new(0, -100), new(600, 100), clicks);
            s = view.AddComponent<ScrollRect>();
            s.Content = c;
            s.Horizontal = false;
            r = view.AddComponent<DragRecorder>();
        });
        scroll = s!;
        content = c!;
        recorder = r!;
        return run;
    }

    [Fact]
    public void Dragging_reports_begin_and_end_to_components_on_the_view_and_moves_the_normalized_position()
    {
        var clicks = new List<string>();
        using var run = ScrollScene(out var scroll, out var content, out var recorder, clicks);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);

        // Press on the row, drag the content up by 600: the press goes to the scroll view, the row does not click.
        run.Platform.TouchDown(Screen(0, 250));
        run.Step();
        for (int i = 1; i <= 6; i++)
        {
            run.Platform.TouchMove(Screen(0, 250 + 100 * i));
            run.Step();
        }
        Assert.Equal(new[] { "begin" }, recorder.Calls);
        Assert.True(scroll.IsDragging);
        Assert.Equal(600f, content.AnchoredPosition.Y, 1);
        Assert.Equal(1f - 600f / 1200f, scroll.VerticalNormalizedPosition, 3);
        run.Platform.TouchUp();
        run.Step();
        Assert.Equal(new[] { "begin", "end" }, recorder.Calls);
        Assert.Empty(clicks);

        // Let go while moving: it coasts on, then comes to rest inside the bounds.
        Assert.True(scroll.Velocity.Y > 0f);
        run.StepSeconds(5f);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        Assert.InRange(scroll.VerticalNormalizedPosition, -1e-3f, 0.5f);

        scroll.VerticalNormalizedPosition = 1f;
        Assert.Equal(0f, content.AnchoredPosition.Y, 2);
        scroll.VerticalNormalizedPosition = 0f;
        Assert.Equal(1200f, content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void Content_pulled_past_an_edge_springs_back()
    {
        using var run = ScrollScene(out var scroll, out var content, out _);
        run.Platform.TouchDown(Screen(0, 0));
        run.Step();
        run.Platform.TouchMove(Screen(0, -300));
        run.Step();
        float stretched = content.AnchoredPosition.Y;
        Assert.InRange(stretched, -299f, -1f);
        run.Platform.TouchUp();
        run.StepSeconds(3f);
        Assert.Equal(0f, content.AnchoredPosition.Y, 1);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void With_vertical_scrolling_off_the_content_is_never_moved_along_it()
    {
        using var run = ScrollScene(out var scroll, out var content, out var recorder);
        scroll.Vertical = false;
        // Something else drives the content, as the credits' tween does.
        content.AnchoredPosition = new Vector2(0f, 517.3f);
        run.Platform.TouchDown(Screen(0, 0));
        run.Step();
        for (int i = 1; i <= 4; i++)
        {
            run.Platform.TouchMove(Screen(0, -150 * i));
            run.Step();
            Assert.Equal(517.3f + i - 1, content.AnchoredPosition.Y);
            content.AnchoredPosition = new Vector2(0f, 517.3f + i);
        }
        run.Platform.TouchUp();
        run.StepSeconds(1f);
        Assert.Equal(521.3f, content.AnchoredPosition.Y);
        Assert.Equal(new[] { "begin", "end" }, recorder.Calls);
    }
}
