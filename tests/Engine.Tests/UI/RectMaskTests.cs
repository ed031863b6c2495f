using System.Numerics;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.UI;
using static PebbleRise.Engine.Tests.UI.UiTestScene;

namespace PebbleRise.Engine.Tests.UI;

public class RectMaskTests
{
    [Fact]
    public void A_point_outside_the_mask_misses_its_children_and_reaches_what_lies_below()
    {
        var clicks = new List<string>();
        using var run = Run(c =>
        {
            Button("Behind", c, Vector2.Zero, new(1080, 1920), clicks);
            var view = UiBuild.Rect("View", c, Vector2.Zero, new(400, 400));
            view.AddComponent<RectMask>();
            // Half of the row sticks out above the view.
            Button("Row", view, new(0, 200), new(300, 200), clicks);
        });
        run.Tap(Screen(0, 150));
        Assert.Equal(new[] { "Row" }, clicks);

        clicks.Clear();
        run.Tap(Screen(0, 250));
        Assert.Equal(new[] { "Behind" }, clicks);
    }

    [Fact]
    public void Graphics_below_a_mask_carry_its_screen_rectangle_and_those_wholly_outside_are_left_out()
    {
        using var run = Run(c =>
        {
            var view = UiBuild.Rect("View", c, new(100, 0), new(400, 400));
            view.AddComponent<Image>();
            view.AddComponent<RectMask>();
            var content = UiBuild.Rect("Content", view, Vector2.Zero, new(400, 1200));
            content.AddComponent<Image>();
            UiBuild.Rect("Inside", content, Vector2.Zero, new(100, 100)).AddComponent<Image>();
            UiBuild.Rect("Outside", content, new(0, 500), new(100, 100)).AddComponent<Image>();
            UiBuild.Rect("Beside", c, new(-400, 0), new(100, 100)).AddComponent<Image>();
        });

        var list = new UiDrawList();
        list.Collect(run.Loop.Scene, null, new(1080, 1920));
        var clips = new Dictionary<string, Rect?>();
        for (int i = 0; i < list.Graphics.Count; i++) clips[list.Graphics[i].Name] = list.Graphics[i].Clip;

        var mask = new Rect(540 + 100 - 200, 960 - 200, 400, 400);
        Assert.Equal(new[] { "View", "Content", "Inside", "Beside" }, clips.Keys);
        Assert.Null(clips["View"]);
        Assert.Equal(mask, clips["Content"]);
        Assert.Equal(mask, clips["Inside"]);
        Assert.Null(clips["Beside"]);
    }

    [Theory]
    [InlineData(100f, true)]
    [InlineData(500f, false)]
    public void Nested_masks_clip_to_the_part_they_share(float innerX, bool overlaps)
    {
        using var run = Run(c =>
        {
            var outer = UiBuild.Rect("Outer", c, Vector2.Zero, new(400, 400));
            outer.AddComponent<RectMask>();
            var inner = UiBuild.Rect("Inner", outer, new(innerX, 0), new(400, 200));
            inner.AddComponent<RectMask>();
            UiBuild.Rect("Cell", inner, Vector2.Zero, new(600, 600)).AddComponent<Image>();
        });

        var list = new UiDrawList();
        list.Collect(run.Loop.Scene, null, new(1080, 1920));
        if (!overlaps)
        {
            Assert.Empty(list.Graphics);
            Assert.Null(run.Loop.GetSystem<EventSystem>()!.Raycast(Screen(innerX, 0)));
            return;
        }
        var cell = Assert.Single(list.Graphics);
        // Outer spans x -200..200, inner -100..300, in canvas units from the centre; y is the inner's -100..100.
        Assert.Equal(new Rect(540 - 100, 960 - 100, 300, 200), cell.Clip);
        Assert.Same(cell.SceneObject, run.Loop.GetSystem<EventSystem>()!.Raycast(Screen(150, 0)));
        Assert.Null(run.Loop.GetSystem<EventSystem>()!.Raycast(Screen(250, 0)));
    }
}
