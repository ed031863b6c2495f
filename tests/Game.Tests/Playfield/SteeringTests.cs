using System.Numerics;
using PebbleRise.Engine.Rendering;
using PebbleRise.Game.Core;
using PebbleRise.Game.Playfield;

namespace PebbleRise.Game.Tests.Playfield;

public sealed class SteeringTests
{
    /// <summary>In play with the ball and the camera held still, so nothing lands and the pointer's world stays put.</summary>
    private static PlayHarness InPlay() => PlayHarness.InStillPlay();

    /// <summary>The screen point whose pointer world point (depth 12) has this x.</summary>
    private static Vector2 ScreenAtWorldX(float worldX)
    {
        var camera = Camera.Main!;
        float y = 600f;
        float left = camera.ScreenToWorldPoint(new Vector3(0f, y, SteeringInput.PointerDepth)).X;
        float right = camera.ScreenToWorldPoint(new Vector3(1080f, y, SteeringInput.PointerDepth)).X;
        return new Vector2((worldX - left) / (right - left) * 1080f, y);
    }

    /// <summary>A finger down where the pointer's world x is 0, then dragged to world x <paramref name="toWorldX"/>.</summary>
    private static void Drag(PlayHarness h, float toWorldX)
    {
        h.Platform.TouchDown(ScreenAtWorldX(0f));
        h.Frames(2);
        h.Platform.TouchMove(ScreenAtWorldX(toWorldX));
        h.Frames();
    }

    [Fact]
    public void A_finger_held_still_moves_the_player_by_a_tenth_of_its_world_x()
    {
        using var h = InPlay();
        h.Platform.TouchDown(ScreenAtWorldX(2f));
        h.Frames();
        Assert.Equal(-2f, h.Player.GetComponent<SteeringInput>()!.GrabOffsetX, 3);
        h.Frames();
        Assert.Equal(0.2f, h.Player.Transform.Position.X, 3);
        Assert.Equal(new Vector2(SteeringInput.RestY, SteeringInput.RestZ), new Vector2(h.Player.Transform.Position.Y, h.Player.Transform.Position.Z));
    }

    [Fact]
    public void A_second_finger_freezes_the_steering_until_it_lifts()
    {
        using var h = InPlay();
        Drag(h, 1f);
        float steered = h.Player.Transform.Position.X;
        Assert.Equal(1.1f, steered, 2);

        h.Platform.TouchDown(new Vector2(100f, 100f), fingerId: 1);
        h.Frames();
        h.Platform.TouchMove(ScreenAtWorldX(-1f));
        h.Frames(3);
        Assert.Equal(steered, h.Player.Transform.Position.X);

        h.Platform.TouchUp(fingerId: 1);
        h.Frames(2);
        h.Platform.TouchMove(ScreenAtWorldX(-1f + 0.001f));
        h.Frames();
        // Same offset as before the second finger: the ball follows the finger again.
        Assert.Equal(-1.1f, h.Player.Transform.Position.X, 2);
    }

    [Fact]
    public void Steering_is_not_limited_to_the_steps()
    {
        using var h = InPlay();
        Drag(h, 3.5f);
        Assert.True(h.Player.Transform.Position.X > 3.5f);
    }

    [Fact]
    public void Only_a_touch_in_its_first_frame_starts_the_run_from_the_guide_screen()
    {
        using var h = new PlayHarness();
        h.Enter(GameState.Title);
        h.Platform.TouchDown(new Vector2(500f, 500f));
        h.Frames();
        h.Enter(GameState.Guide);
        h.Platform.TouchMove(new Vector2(520f, 500f));
        h.Frames(3);
        Assert.Equal(GameState.Guide, h.Game.State);
        Assert.Equal(0, h.Record.RunCount);

        h.Platform.TouchUp();
        h.Frames();
        using var log = new LogRecorder();
        h.Platform.TouchDown(new Vector2(500f, 500f));
        h.Frames();
        Assert.Equal(GameState.Play, h.Game.State);
        Assert.Equal(1, h.Record.RunCount);
        Assert.True(h.Game.FirstLifeTimer.IsRunning);
        Assert.True(log.Contains("开始记录第一次死亡时间"));
        Assert.True(log.Contains("玩游戏的次数:1"));
    }

    [Fact]
    public void A_run_after_a_revive_counts_a_game_but_keeps_the_timers()
    {
        using var h = new PlayHarness();
        h.Offer.TimesShown = 1;
        h.Game.IsRevivedRun = true;
        h.Enter(GameState.Guide);
        using var log = new LogRecorder();
        h.Platform.TouchDown(new Vector2(500f, 500f));
        h.Frames();
        Assert.Equal(GameState.Play, h.Game.State);
        Assert.Equal(1, h.Record.RunCount);
        Assert.False(h.Game.FirstLifeTimer.IsRunning);
        Assert.False(log.Contains("开始记录第一次死亡时间"));
    }
}
