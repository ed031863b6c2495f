using System.Numerics;
using PebbleRise.Engine.Controls;
using PebbleRise.Engine.Platform;

namespace PebbleRise.Engine.Tests.Controls;

[Collection(ProcessWide.Name)]
public class FingerTrackerTests
{
    // One frame a word: "x,y" presses there, "up" lets go where the finger is now, "up x,y" lets go there,
    // "forget" lets go without a touch. Each frame gives its phase and delta, or "-" for no touch.
    [Theory]
    [InlineData("up", "-")]
    [InlineData("0,0", "Began 0,0")]
    [InlineData("5,5 5,5", "Began 0,0|Stationary 0,0")]
    [InlineData("5,5 8,1", "Began 0,0|Moved 3,-4")]
    [InlineData("5,5 8,1 8,1 up", "Began 0,0|Moved 3,-4|Stationary 0,0|Ended 0,0")]
    [InlineData("5,5 up 8,8 up", "Began 0,0|Ended 0,0|Began 0,0|Ended 0,0")]
    [InlineData("5,5 up up", "Began 0,0|Ended 0,0|-")]
    [InlineData("5,5 up(7,5)", "Began 0,0|Ended 2,0")]
    [InlineData("5,5 forget up", "Began 0,0|-|-")]
    [InlineData("5,5 forget 9,9 9,9", "Began 0,0|-|Began 0,0|Stationary 0,0")]
    public void Presses_and_positions_give_the_touch_phases(string frames, string expected)
    {
        var finger = new FingerTracker(3);
        var seen = new List<string>();
        var at = Vector2.Zero;
        foreach (var frame in frames.Split(' '))
        {
            if (frame == "forget")
            {
                finger.Forget();
                seen.Add("-");
                continue;
            }
            bool pressed = !frame.StartsWith("up", StringComparison.Ordinal);
            string place = pressed ? frame : frame.Length > 2 ? frame[3..^1] : "";
            if (place.Length > 0) at = Point(place);
            if (!finger.Track(pressed, at, out var touch))
            {
                seen.Add("-");
                continue;
            }
            Assert.Equal(3, touch.FingerId);
            Assert.Equal(at, touch.Position);
            Assert.Equal(at, finger.Position);
            Assert.Equal(touch.Phase is not TouchPhase.Ended, finger.IsDown);
            seen.Add($"{touch.Phase} {touch.DeltaPosition.X},{touch.DeltaPosition.Y}");
        }
        Assert.Equal(expected, string.Join('|', seen));
    }

    [Fact]
    public void Tracking_a_held_finger_allocates_nothing()
    {
        var finger = new FingerTracker(0);
        finger.Track(true, Vector2.Zero, out _);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) finger.Track(true, new Vector2(i % 7, 0f), out _);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    // Scripted fingers go through the tracker too; a tap put down and lifted before a frame saw it is still a tap.
    [Fact]
    public void A_scripted_tap_within_one_frame_is_seen_pressing_then_lifting()
    {
        using var run = new HeadlessRunner().Load("FingerTrackerTap", _ => { });
        run.Platform.TouchDown(new(10, 20));
        run.Platform.TouchUp();
        run.Step();
        Assert.Equal(TouchPhase.Began, Input.GetTouch(0).Phase);
        Assert.True(Input.GetPointerDown());
        run.Step();
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).Phase);
        Assert.True(Input.GetPointerUp());
        run.Step();
        Assert.Equal(0, Input.TouchCount);
    }

    private static Vector2 Point(string text)
    {
        var parts = text.Split(',');
        return new Vector2(float.Parse(parts[0]), float.Parse(parts[1]));
    }
}
