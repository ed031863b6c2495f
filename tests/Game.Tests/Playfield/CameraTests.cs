using System.Numerics;
using PebbleRise.Engine.Core;
using PebbleRise.Game.Core;
using PebbleRise.Game.Playfield;

namespace PebbleRise.Game.Tests.Playfield;

public sealed class CameraTests
{
    [Fact]
    public void The_camera_closes_a_twelfth_of_the_gap_to_half_the_players_x_each_frame()
    {
        using var h = new PlayHarness(GameHarness.Boot());
        h.Enter(GameState.Guide);
        h.Game.StateBroadcast.Remove(h.Ball.OnState);
        h.Game.State = GameState.Play;
        h.Player.Transform.Position = new Vector3(4f, SteeringInput.RestY, SteeringInput.RestZ);
        float before = h.Camera.Transform.Position.X;
        h.Frames();
        float expected = before + (2f - before) * 5f / 60f;
        Assert.Equal(expected, h.Camera.Transform.Position.X, 4);
        Assert.Equal(0.6f, h.Camera.Transform.Position.Y, 3);
    }

    [Fact]
    public void After_the_death_shake_the_camera_follows_again_only_after_1_7_seconds()
    {
        using var h = new PlayHarness(GameHarness.Boot());
        h.Enter(GameState.Guide);
        var follow = h.Camera.GetComponent<CameraFollow>()!;
        var start = h.Camera.Transform.Position;
        follow.PlayPunchAnim();
        h.Seconds(1.68f);
        Assert.False(follow.Following);
        h.Seconds(0.04f);
        Assert.True(follow.Following);
        // The punches decay back to where the camera was.
        Assert.True(Vector3.Distance(start, h.Camera.Transform.Position) < 1e-4f);
    }

    [Fact]
    public void The_title_angle_is_set_once_per_stay_on_the_title()
    {
        using var h = new PlayHarness(GameHarness.Boot());
        h.Frames();
        var camera = h.Camera.Transform;
        Assert.Equal(new Vector3(319f, 0f, 0f), Round(camera.EulerAngles));
        camera.Rotation = MathUtil.Euler(20f, 0f, 0f);
        h.Frames(3);
        Assert.Equal(20f, Round(camera.EulerAngles).X);
        h.Enter(GameState.Guide);
        h.Enter(GameState.Title);
        Assert.Equal(319f, Round(camera.EulerAngles).X);
    }

    [Fact]
    public void The_capsule_switch_after_the_last_capsule_shows_the_first_again()
    {
        using var h = new PlayHarness(GameHarness.Boot());
        var capsules = h.Part<CapsuleManager>();
        capsules.CapsuleList.RemoveAt(3);
        capsules.Switch();
        capsules.Switch();
        Assert.Equal(2, capsules.CurrentIndex);
        capsules.Switch();
        Assert.Equal(0, capsules.CurrentIndex);
        h.Seconds(1.1f);
        Assert.True(Same(MathUtil.Euler(0f, 0f, 0f), capsules.CapsuleList[0].LocalRotation), "capsule 0 stands");
        Assert.True(Same(MathUtil.Euler(98f, 0f, 0f), capsules.CapsuleList[2].LocalRotation), "capsule 2 lies down");
        Assert.True(Same(MathUtil.Euler(98f, 0f, 0f), capsules.CapsuleList[1].LocalRotation), "capsule 1 lies down");
    }

    private static bool Same(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > 0.9999f;

    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X) % 360f, MathF.Round(v.Y) % 360f, MathF.Round(v.Z) % 360f);
}
