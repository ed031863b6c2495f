using System.Numerics;
using PebbleRise.Engine.Controls;
using PebbleRise.Game.Core;
using PebbleRise.Game.Playfield;

namespace PebbleRise.Game.Tests.Playfield;

public sealed class KeyboardSteeringTests
{
    private const int HeldFrames = 20;

    private static Vector2 FingerStart(PlayHarness h) =>
        new(h.Platform.ViewportSize.X * 0.5f, h.Platform.ViewportSize.Y * SteeringKeys.HeightFraction);

    /// <summary>Where a real finger put down at the keys' start point and dragged <paramref name="pixels"/> leaves the player.</summary>
    private static float PlayerXAfterDrag(float pixels)
    {
        using var h = PlayHarness.InStillPlay();
        var start = FingerStart(h);
        h.Platform.TouchDown(start);
        h.Frames();
        h.Platform.TouchMove(start + new Vector2(pixels, 0f));
        h.Frames();
        return h.Player.Transform.Position.X;
    }

    public static TheoryData<string, float> Steerings => new()
    {
        { "right arrow", 1f },
        { "D", 1f },
        { "left arrow", -1f },
        { "A", -1f },
        { "stick right", 1f },
        { "stick half left", -0.5f },
    };

    private static void Hold(PlayHarness h, string steering, bool held)
    {
        switch (steering)
        {
            case "right arrow": h.Platform.HoldKey(Key.Right, held); break;
            case "left arrow": h.Platform.HoldKey(Key.Left, held); break;
            case "D": h.Platform.HoldKey(Key.D, held); break;
            case "A": h.Platform.HoldKey(Key.A, held); break;
            case "stick right": h.Platform.StickTilt = held ? 1f : 0f; break;
            case "stick half left": h.Platform.StickTilt = held ? -0.5f : 0f; break;
        }
    }

    [Theory]
    [MemberData(nameof(Steerings))]
    public void Keys_and_the_stick_steer_as_a_finger_dragged_at_a_steady_rate(string steering, float tilt)
    {
        float pixelsPerFrame = tilt * SteeringKeys.WidthsPerSecond * 1080f / 60f;
        float expected = PlayerXAfterDrag(pixelsPerFrame * HeldFrames);

        using var h = PlayHarness.InStillPlay();
        float before = h.Player.Transform.Position.X;
        Hold(h, steering, true);
        // The first frame puts the finger down, each one after moves it.
        h.Frames(1 + HeldFrames);
        Assert.Equal(expected, h.Player.Transform.Position.X, 3);
        Assert.True(tilt > 0 ? expected > before : expected < before);

        // Let go: the finger lifts and the player stays where the keys left it.
        Hold(h, steering, false);
        h.Frames(5);
        Assert.Equal(expected, h.Player.Transform.Position.X, 3);
        Assert.False(h.Platform.HasFinger(0));
    }

    [Fact]
    public void The_keys_finger_presses_no_button()
    {
        using var h = PlayHarness.InStillPlay();
        h.Platform.HoldKey(Key.Right, true);
        for (int i = 0; i < 10; i++)
        {
            h.Frames();
            Assert.Equal(1, Input.TouchCount);
            Assert.False(Input.GetPointer() || Input.GetPointerDown() || Input.GetPointerUp());
        }
        h.Platform.HoldKey(Key.Right, false);
        h.Frames();
        Assert.False(Input.GetPointerUp());
    }

    [Fact]
    public void A_resting_stick_does_not_touch_the_screen()
    {
        using var h = PlayHarness.InStillPlay();
        float before = h.Player.Transform.Position.X;
        h.Platform.StickTilt = VirtualFinger.StickDeadZone * 0.5f;
        h.Frames(30);
        Assert.Equal(before, h.Player.Transform.Position.X);
        Assert.Equal(0, Input.TouchCount);
    }

    [Fact]
    public void A_key_press_starts_the_run_as_a_tap_does()
    {
        using var h = new PlayHarness(GameHarness.Boot());
        h.Enter(GameState.Guide);
        h.Platform.HoldKey(Key.Right, true);
        h.Frames(2);
        Assert.Equal(GameState.Play, h.Game.State);
    }

    [Fact]
    public void A_real_finger_wins_over_the_keys()
    {
        using var h = PlayHarness.InStillPlay();
        var start = FingerStart(h);
        h.Platform.TouchDown(start);
        h.Frames();
        h.Platform.HoldKey(Key.Right, true);
        h.Frames(HeldFrames);
        Assert.Equal(1, Input.TouchCount);
        Assert.Equal(start, Input.PointerPosition);
    }
}
