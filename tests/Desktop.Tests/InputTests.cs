using System.Diagnostics;
using System.Numerics;
using PebbleRise.Engine.Controls;
using PebbleRise.Engine.Platform;
using PebbleRise.Engine.Raylib;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.UI;

namespace PebbleRise.Desktop.Tests;

[Collection(WindowInThisProcess.Name)]
public sealed class InputTests : IClassFixture<VirtualDisplayFixture>
{
    private readonly VirtualDisplay _display;

    public InputTests(VirtualDisplayFixture fixture) => _display = fixture.Display;

    [Fact]
    public void The_mouse_is_a_finger_in_viewport_pixels_from_the_bottom_left_and_escape_does_not_close_the_window()
    {
        NativeEnvironment.Set("DISPLAY", _display.Name);
        using var game = new GameContext(RaylibPlatform.Open(new WindowOptions { Width = 540, Height = 960, Fast = true }));
        var loop = game.Loop;
        SceneManager.Register("InputProbe", _ => new SceneObject("Probe").AddComponent<InputProbe>());
        loop.LoadScene("InputProbe");
        var probe = loop.Scene!.Find("Probe")!.GetComponent<InputProbe>()!;
        loop.Run(5);

        var window = Xdotool("search", "--sync", "--name", "^Pebble Rise$").Split('\n')[0];
        Xdotool("windowfocus", "--sync", window);
        // 135 across and 720 down in the window is 135 across and 240 up in the picture.
        Xdotool("mousemove", "--window", window, "135", "720", "mousedown", "1");
        RunUntil(loop, () => probe.Touches.Exists(t => t.Phase == TouchPhase.Began));
        Xdotool("mousemove", "--window", window, "270", "480");
        RunUntil(loop, () => probe.Touches.Exists(t => t.Phase == TouchPhase.Moved && Vector2.Distance(new Vector2(270, 480), t.Position) < 1.5f));
        Xdotool("mouseup", "1", "key", "Escape");
        RunUntil(loop, () => probe.Touches[^1].Phase == TouchPhase.Ended && probe.EscapeDowns > 0);
        loop.Run(5);

        var began = probe.Touches.Find(t => t.Phase == TouchPhase.Began);
        Assert.True(Vector2.Distance(new Vector2(135, 240), began.Position) < 1.5f, $"pressed at {began.Position}");
        Assert.Contains(probe.Touches, t => t.Phase == TouchPhase.Moved && Vector2.Distance(new Vector2(270, 480), t.Position) < 1.5f);
        Assert.Equal(TouchPhase.Ended, probe.Touches[^1].Phase);
        Assert.Equal(1, probe.EscapeDowns);
        Assert.False(loop.IsFinished);
    }

    [Fact]
    public void A_button_under_a_still_mouse_looks_pressed_only_while_the_mouse_button_holds_it()
    {
        NativeEnvironment.Set("DISPLAY", _display.Name);
        var clicks = 0;
        using var game = new GameContext(RaylibPlatform.Open(new WindowOptions { Width = 540, Height = 960, Fast = true }));
        var loop = game.Loop;
        SceneManager.Register("PressProbe", _ =>
        {
            var canvas = new SceneObject("Canvas", rect: true);
            canvas.AddComponent<Canvas>();
            var face = UiBuild.Rect("Button", canvas, Vector2.Zero, new Vector2(400f, 200f));
            face.AddComponent<Image>();
            face.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        });
        loop.LoadScene("PressProbe");
        var button = loop.Scene!.FindPath("Canvas/Button")!.GetComponent<Button>()!;
        var window = Xdotool("search", "--sync", "--name", "^Pebble Rise$").Split('\n')[0];
        Xdotool("windowfocus", "--sync", window);
        Xdotool("mousemove", "--window", window, "270", "480");
        loop.Run(5);
        Assert.False(button.IsPressed);

        // The window runs the game in fixed steps of real time: frames go on until a step has seen the event.
        Xdotool("mousedown", "1");
        Assert.True(RunUntil(loop, () => button.IsPressed), "the button should look pressed while the mouse holds it");

        Xdotool("mouseup", "1");
        Assert.True(RunUntil(loop, () => !button.IsPressed), "the button should let go with the mouse");
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_click_with_no_hold_is_a_press_and_release_in_order_at_its_place_every_time()
    {
        var (game, window, recorder, probe) = OpenClickProbe();
        using var _ = game;
        var loop = game.Loop;
        const int sent = 20;
        int seen = 0;
        for (int i = 0; i < sent; i++)
        {
            // Press and release reach the window together, between two of its polls.
            Xdotool("click", "1");
            if (RunUntil(loop, () => recorder.Clicks > seen, seconds: 2)) seen++;
        }
        RunUntil(loop, () => probe.Touches.Count >= 2 * sent, seconds: 2);

        Assert.True(seen == sent, $"{seen} of {sent} clicks seen");
        Assert.Equal(Enumerable.Repeat(new[] { "down", "up", "click" }, sent).SelectMany(e => e), recorder.Events.Select(e => e.Event));
        Assert.All(recorder.Events, e => Assert.True(Vector2.Distance(new Vector2(270, 480), e.Position) < 1.5f, $"{e.Event} at {e.Position}"));
        // Each click is a touch that begins and ends, in that order.
        Assert.Equal(Enumerable.Repeat(new[] { TouchPhase.Began, TouchPhase.Ended }, sent).SelectMany(p => p), probe.Touches.Select(t => t.Phase));
    }

    [Fact]
    public void A_double_click_between_two_polls_is_two_clicks()
    {
        var (game, _, recorder, probe) = OpenClickProbe();
        using var __ = game;
        var loop = game.Loop;
        Xdotool("click", "--repeat", "2", "--delay", "1", "1");
        RunUntil(loop, () => recorder.Clicks >= 2 && probe.Touches.Count > 0 && probe.Touches[^1].Phase == TouchPhase.Ended, seconds: 2);
        RunUntil(loop, () => recorder.Clicks > 2, seconds: 0.5);

        Assert.Equal(["down", "up", "click", "down", "up", "click"], recorder.Events.Select(e => e.Event));
        // The touches of clicks that no step came between merge into one; the pointer still clicks twice.
        Assert.Equal(TouchPhase.Began, probe.Touches[0].Phase);
        Assert.Equal(TouchPhase.Ended, probe.Touches[^1].Phase);
    }

    /// <summary>A window whose middle is a button that records its pointer events, the mouse resting over it.</summary>
    private (GameContext Game, string Window, PointerEventRecorder Recorder, InputProbe Probe) OpenClickProbe()
    {
        NativeEnvironment.Set("DISPLAY", _display.Name);
        var game = new GameContext(RaylibPlatform.Open(new WindowOptions { Width = 540, Height = 960, Fast = true }));
        var loop = game.Loop;
        SceneManager.Register("ClickProbe", _ =>
        {
            new SceneObject("Probe").AddComponent<InputProbe>();
            var canvas = new SceneObject("Canvas", rect: true);
            canvas.AddComponent<Canvas>();
            var face = UiBuild.Rect("Button", canvas, Vector2.Zero, new Vector2(400f, 200f));
            face.AddComponent<Image>();
            face.AddComponent<PointerEventRecorder>();
        });
        loop.LoadScene("ClickProbe");
        var recorder = loop.Scene!.FindPath("Canvas/Button")!.GetComponent<PointerEventRecorder>()!;
        var probe = loop.Scene!.Find("Probe")!.GetComponent<InputProbe>()!;
        var window = Xdotool("search", "--sync", "--name", "^Pebble Rise$").Split('\n')[0];
        Xdotool("windowfocus", "--sync", window);
        Xdotool("mousemove", "--window", window, "270", "480");
        loop.Run(5);
        return (game, window, recorder, probe);
    }

    /// <summary>Frames until the condition holds, for at most a few seconds of real time.</summary>
    private static bool RunUntil(GameLoop loop, Func<bool> condition, double seconds = 5)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) return false;
            loop.Run(1);
        }
        return true;
    }

    private static string Xdotool(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = Environment.GetEnvironmentVariable("DISPLAY");
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEnd();
        var error = p.StandardError.ReadToEnd();
        if (!p.WaitForExit(15000)) p.Kill();
        Assert.True(p.ExitCode == 0, $"xdotool {string.Join(' ', args)}: {error}");
        return output.Trim();
    }
}
