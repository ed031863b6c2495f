using System.Numerics;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.UI;
using static PebbleRise.Engine.Tests.UI.UiTestScene;

namespace PebbleRise.Engine.Tests.UI;

public class EventSystemTests
{
    [Fact]
    public void A_click_lands_on_the_topmost_interactable_element_only()
    {
        var clicks = new List<string>();
        using var run = Run(c =>
        {
            Button("Below", c, Vector2.Zero, new(400, 200), clicks);
            var panel = UiBuild.Rect("Panel", c, Vector2.Zero, new(1080, 1920));
            Button("Above", panel, new(50, 0), new(300, 150), clicks);
        });
        run.Tap(Screen(60, 10));
        Assert.Equal(new[] { "Above" }, clicks);

        clicks.Clear();
        run.Tap(Screen(-180, 0));
        Assert.Equal(new[] { "Below" }, clicks);
    }

    [Fact]
    public void A_full_screen_raycast_image_blocks_what_lies_below_and_stops_blocking_once_switched_off()
    {
        var clicks = new List<string>();
        Image? veil = null;
        using var run = Run(c =>
        {
            Button("Play", c, Vector2.Zero, new(400, 200), clicks);
            veil = UiBuild.Rect("Veil", c, Vector2.Zero, new(1080, 1920)).AddComponent<Image>();
        });
        run.Tap(Screen(0, 0));
        Assert.Empty(clicks);

        veil!.RaycastTarget = false;
        run.Tap(Screen(0, 0));
        Assert.Equal(new[] { "Play" }, clicks);
    }

    [Fact]
    public void The_overlay_layer_is_hit_before_the_scene()
    {
        var clicks = new List<string>();
        using var run = Run(c => Button("Scene", c, Vector2.Zero, new(400, 200), clicks));
        run.Loop.Overlay.Build(_ =>
        {
            var overlay = new SceneObject("OverlayCanvas", rect: true);
            overlay.AddComponent<Canvas>();
            Button("Toast", overlay, Vector2.Zero, new(200, 100), clicks);
        }, keepCurrent: true);
        run.Tap(Screen(0, 0));
        run.Tap(Screen(150, 0));
        Assert.Equal(new[] { "Toast", "Scene" }, clicks);
    }

    [Fact]
    public void A_button_made_not_interactable_ignores_clicks_and_shows_no_pressed_look()
    {
        var clicks = new List<string>();
        Button? button = null;
        using var run = Run(c => button = Button("Revive", c, Vector2.Zero, new(400, 200), clicks));
        button!.Interactable = false;
        run.Platform.TouchDown(Screen(0, 0));
        run.Step();
        Assert.False(button.IsPressed);
        run.Platform.TouchUp();
        run.Step();
        Assert.Empty(clicks);

        button.Interactable = true;
        run.Platform.TouchDown(Screen(0, 0));
        run.Step();
        Assert.True(button.IsPressed);
        run.Platform.TouchUp();
        run.Step();
        Assert.False(button.IsPressed);
        Assert.Equal(new[] { "Revive" }, clicks);
    }

    [Fact]
    public void A_button_switched_off_while_held_does_not_stay_pressed()
    {
        Button? button = null;
        using var run = Run(c => button = Button("Home", c, Vector2.Zero, new(400, 200)));
        run.Platform.TouchDown(Screen(0, 0));
        run.Step();
        button!.SceneObject.SetActive(false);
        run.Platform.TouchUp();
        run.Step();
        button.SceneObject.SetActive(true);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void A_click_needs_the_release_over_the_button_that_was_pressed()
    {
        var clicks = new List<string>();
        using var run = Run(c =>
        {
            Button("Left", c, new(-300, 0), new(200, 200), clicks);
            Button("Right", c, new(300, 0), new(200, 200), clicks);
        });
        run.Platform.TouchDown(Screen(-300, 0));
        run.Step();
        run.Platform.TouchMove(Screen(300, 0));
        run.Step();
        run.Platform.TouchUp();
        run.Step();
        Assert.Empty(clicks);
    }

    [Fact]
    public void Elements_parked_at_99999_are_neither_hit_nor_drawn()
    {
        var clicks = new List<string>();
        SceneObject? screen = null;
        using var run = Run(c =>
        {
            Button("Under", c, Vector2.Zero, new(400, 200), clicks);
            screen = UiBuild.Rect("Screen", c, Vector2.Zero, new(1080, 1920));
            screen.AddComponent<Image>();
            Button("Hidden", screen, Vector2.Zero, new(400, 200), clicks);
        });
        screen!.Transform.LocalPosition = new Vector3(99999, 99999, 99999);
        run.Tap(Screen(0, 0));
        Assert.Equal(new[] { "Under" }, clicks);

        var list = new UiDrawList();
        list.Collect(run.Loop.Scene, run.Loop.Overlay, new(540, 960));
        Assert.Single(list.Graphics);
        Assert.Equal("Under", list.Graphics[0].Name);
    }

    [Fact]
    public void A_listener_that_throws_is_logged_and_the_next_listener_still_runs()
    {
        var errors = new List<string>();
        void OnLog(Diagnostics.LogLevel level, string message)
        {
            if (level == Diagnostics.LogLevel.Error) errors.Add(message);
        }
        var clicks = new List<string>();
        Button? button = null;
        using var run = Run(c => button = Button("Bad", c, Vector2.Zero, new(200, 200)));
        button!.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        button.OnClick.AddListener(() => clicks.Add("after"));
        Diagnostics.Log.Written += OnLog;
        try
        {
            run.Tap(Screen(0, 0));
        }
        finally
        {
            Diagnostics.Log.Written -= OnLog;
        }
        Assert.Equal(new[] { "after" }, clicks);
        Assert.Contains(errors, e => e.Contains("Button on Bad") && e.Contains("boom"));
    }
}
