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

    /// <summary>
    /// A 600 × 800 view with content 1200 longer than the view along the scrolling axis, starting at the top (vertical) or at the left
    /// (horizontal): both a normalized position of 1 for vertical, 0 for horizontal.
    /// </summary>
    private static HeadlessRunner ScrollScene(out ScrollRect scroll, out RectTransform content, out DragRecorder recorder,
        List<string>? clicks = null, bool horizontal = false)
    {
        ScrollRect? s = null;
        RectTransform? c = null;
        DragRecorder? r = null;
        var run = Run(canvas =>
        {
            var view = UiBuild.Rect("Scroll View", canvas, Vector2.Zero, new(600, 800));
            view.AddComponent<Image>();
            var grid = UiBuild.Rect("Grid", view, Vector2.Zero, horizontal ? new(1800, 800) : new(600, 2000));
            c = (RectTransform)grid.Transform;
            c.AnchorMin = c.AnchorMax = c.Pivot = horizontal ? new Vector2(0f, 0.5f) : new Vector2(0.5f, 1f);
            c.AnchoredPosition = Vector2.Zero;
            Button("Row", grid, horizontal ? new(100, 0) : new(0, -100), new(100, 100), clicks);
            s = view.AddComponent<ScrollRect>();
            s.Content = c;
            s.Horizontal = horizontal;
            s.Vertical = !horizontal;
            r = view.AddComponent<DragRecorder>();
        });
        scroll = s!;
        content = c!;
        recorder = r!;
        return run;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Dragging_reports_begin_and_end_to_components_on_the_view_and_moves_the_normalized_position(bool horizontal)
    {
        var clicks = new List<string>();
        using var run = ScrollScene(out var scroll, out var content, out var recorder, clicks, horizontal);
        Vector2 axis = horizontal ? new(-1, 0) : new(0, 1);
        float Along() => horizontal ? 1f - scroll.HorizontalNormalizedPosition : scroll.VerticalNormalizedPosition;
        Assert.Equal(1f, Along(), 3);

        // Press on the row and drag the content by 600: the drag takes the press, the row does not click.
        var press = horizontal ? Screen(-200, 0) : Screen(0, 250);
        run.Platform.TouchDown(press);
        run.Step();
        for (int i = 1; i <= 6; i++)
        {
            run.Platform.TouchMove(press + axis * 100 * i);
            run.Step();
        }
        Assert.Equal(new[] { "begin" }, recorder.Calls);
        Assert.True(scroll.IsDragging);
        Assert.Equal(axis * 600f, content.AnchoredPosition);
        Assert.Equal(0.5f, Along(), 3);
        run.Platform.TouchUp();
        run.Step();
        Assert.Equal(new[] { "begin", "end" }, recorder.Calls);
        Assert.Empty(clicks);

        // Let go while moving: it coasts on, then comes to rest inside the bounds.
        Assert.True(Vector2.Dot(scroll.Velocity, axis) > 0f);
        run.StepSeconds(5f);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        Assert.InRange(Along(), -1e-3f, 0.5f);

        scroll.NormalizedPosition = new Vector2(0.5f, 0.5f);
        Assert.Equal(axis * 600f, content.AnchoredPosition);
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

    [Theory]
    [InlineData(false, -2f, 120f)]
    [InlineData(false, 3f, 0f)]
    [InlineData(false, -100f, 1200f)]
    [InlineData(true, -2f, -120f)]
    public void The_mouse_wheel_scrolls_the_view_under_the_pointer_within_its_bounds(bool horizontal, float notches, float expected)
    {
        using var run = ScrollScene(out _, out var content, out _, horizontal: horizontal);
        // A mouse points without pressing; headless, a tap leaves the pointer there.
        run.Tap(Screen(0, 0));
        run.Platform.Scroll(new Vector2(0f, notches));
        run.Step();
        Assert.Equal(expected, horizontal ? content.AnchoredPosition.X : content.AnchoredPosition.Y, 2);

        // Away from the view the wheel does nothing.
        var before = content.AnchoredPosition;
        run.Tap(Screen(500, 900));
        run.Platform.Scroll(new Vector2(0f, -1f));
        run.Step();
        Assert.Equal(before, content.AnchoredPosition);
    }
}
