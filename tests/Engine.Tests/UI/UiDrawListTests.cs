using System.Numerics;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.UI;
using static PebbleRise.Engine.Tests.UI.UiTestScene;

namespace PebbleRise.Engine.Tests.UI;

public class UiDrawListTests
{
    [Fact]
    public void Canvases_draw_by_sort_order_then_hierarchy_with_later_siblings_on_top_and_the_overlay_last()
    {
        using var run = Run(c =>
        {
            var panel = UiBuild.Rect("Panel", c, Vector2.Zero, new(600, 600));
            panel.AddComponent<Image>();
            UiBuild.Rect("Icon", panel, Vector2.Zero, new(100, 100)).AddComponent<Image>();
            UiBuild.Rect("Later", c, Vector2.Zero, new(100, 100)).AddComponent<Image>();

            var front = new SceneObject("Front", rect: true);
            front.AddComponent<Canvas>().SortOrder = 5;
            UiBuild.Rect("FrontImage", front, Vector2.Zero, new(100, 100)).AddComponent<Image>();
            var back = new SceneObject("Back", rect: true);
            back.AddComponent<Canvas>().SortOrder = -1;
            UiBuild.Rect("BackImage", back, Vector2.Zero, new(100, 100)).AddComponent<Image>();
        });
        run.Loop.Overlay.Build(_ =>
        {
            var overlay = new SceneObject("Toasts", rect: true);
            overlay.AddComponent<Canvas>().SortOrder = -100;
            UiBuild.Rect("Toast", overlay, Vector2.Zero, new(100, 100)).AddComponent<Image>();
        }, keepCurrent: true);

        var list = new UiDrawList();
        list.Collect(run.Loop.Scene, run.Loop.Overlay, new(540, 960));
        var names = new List<string>();
        for (int i = 0; i < list.Graphics.Count; i++) names.Add(list.Graphics[i].Name);
        Assert.Equal(new[] { "BackImage", "Panel", "Icon", "Later", "FrontImage", "Toast" }, names);
    }

    [Fact]
    public void A_canvas_group_fades_its_subtree_and_a_pressed_button_marks_its_graphics_pressed()
    {
        Button? button = null;
        CanvasGroup? group = null;
        using var run = Run(c =>
        {
            var card = UiBuild.Rect("Card", c, Vector2.Zero, new(600, 600));
            group = card.AddComponent<CanvasGroup>();
            button = Button("Play", card, Vector2.Zero, new(300, 120));
            UiBuild.Rect("Label", button.SceneObject, Vector2.Zero, new(300, 120)).AddComponent<Text>().Value = "Play";
        });
        group!.Alpha = 0.5f;
        run.Platform.TouchDown(Screen(0, 0));
        run.Step();

        var list = new UiDrawList();
        list.Collect(run.Loop.Scene, null, new(1080, 1920));
        Assert.Equal(2, list.Graphics.Count);
        foreach (var g in list.Graphics)
        {
            Assert.True(g.Pressed);
            Assert.Equal(0.5f, g.DrawColor.A);
        }

        group.Interactable = false;
        list.Collect(run.Loop.Scene, null, new(1080, 1920));
        Assert.False(list.Graphics[0].Pressed);
        Assert.False(button!.IsInteractable);
    }
}
