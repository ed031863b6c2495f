using System.Numerics;
using PebbleRise.Engine.Core;
using PebbleRise.Engine.Platform;
using PebbleRise.Engine.Rendering;
using PebbleRise.Engine.SceneGraph;

namespace PebbleRise.Engine.Tests;

public class CameraTests
{
    private static Camera MakeCamera(HeadlessRunner run, Vector3 position, Vector3 euler)
    {
        SceneManager.Register("CameraTest", _ =>
        {
            var obj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
            obj.Transform.Position = position;
            obj.Transform.EulerAngles = euler;
            obj.AddComponent<Camera>();
        });
        run.Load("CameraTest");
        return Camera.Main!;
    }

    [Theory]
    [InlineData(0f, 0.6f, -40f, -41f, 0f, 540f, 960f, 12f)]
    [InlineData(2f, 5f, -25f, 20f, 0f, 100f, 1800f, 12f)]
    [InlineData(-3f, 1f, 4f, 10f, 35f, 1000f, 30f, 0.5f)]
    public void Screen_to_world_and_back_gives_the_same_pixel_and_depth(
        float px, float py, float pz, float rx, float ry, float sx, float sy, float depth)
    {
        using var run = new HeadlessRunner();
        var camera = MakeCamera(run, new Vector3(px, py, pz), new Vector3(rx, ry, 0f));
        var world = camera.ScreenToWorldPoint(new Vector3(sx, sy, depth));
        var back = camera.WorldToScreenPoint(world);
        Assert.Equal(sx, back.X, 2);
        Assert.Equal(sy, back.Y, 2);
        Assert.Equal(depth, back.Z, 3);
    }

    [Fact]
    public void The_screen_spans_the_field_of_view_with_the_origin_at_the_bottom_left()
    {
        using var run = new HeadlessRunner();
        var camera = MakeCamera(run, Vector3.Zero, Vector3.Zero);
        var centre = camera.ScreenToWorldPoint(new Vector3(Screen.Width / 2f, Screen.Height / 2f, 12f));
        Assert.Equal(new Vector3(0f, 0f, 12f), centre);

        // 60° vertical at 9:16: about 7.8 units across at depth 12, higher pixels further up and right.
        var bottomLeft = camera.ScreenToWorldPoint(new Vector3(0f, 0f, 12f));
        var topRight = camera.ScreenToWorldPoint(new Vector3(Screen.Width, Screen.Height, 12f));
        Assert.Equal(7.79f, topRight.X - bottomLeft.X, 2);
        Assert.True(topRight.Y > 0f && bottomLeft.Y < 0f);
    }

    [Fact]
    public void A_camera_tipped_down_by_positive_x_sees_the_ground_below_its_centre()
    {
        using var run = new HeadlessRunner();
        var camera = MakeCamera(run, new Vector3(0f, 5f, 0f), new Vector3(20f, 0f, 0f));
        var ahead = camera.ScreenToWorldPoint(new Vector3(Screen.Width / 2f, Screen.Height / 2f, 10f));
        Assert.True(ahead.Y < 5f);
        Assert.True(ahead.Z > 0f);
    }

    [Fact]
    public void Main_is_the_tagged_active_camera_and_none_after_unload()
    {
        var run = new HeadlessRunner();
        var game = run.Game;
        run.Load("TwoCameras", _ =>
        {
            new SceneObject("Other").AddComponent<Camera>();
            new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        });
        Assert.Equal("Main Camera", Camera.Main!.Name);
        run.Loop.Scene!.Find("Main Camera")!.SetActive(false);
        Assert.Equal("Other", Camera.Main!.Name);
        run.Dispose();
        Assert.Null(game.MainCamera);
    }
}
