using System.Numerics;
using PebbleRise.Engine.Collision;
using PebbleRise.Engine.Rendering;
using PebbleRise.Game.Core;
using PebbleRise.Game.Playfield;
using PebbleRise.Game.Scenes;

namespace PebbleRise.Game.Tests.Playfield;

/// <summary>The ball's contact shadow on the real scene, the ball held still over chosen places.</summary>
public sealed class ContactShadowTests
{
    private const float RestAboveStep = 0.91f;

    private static ContactShadow Shadow(PlayHarness h) => h.Scene.Find(BallBuilder.ShadowName)!.GetComponent<ContactShadow>()!;

    /// <summary>Still play with step 3 holding only its cylinder, "Player" put at x and a height above its resting point over step 3.</summary>
    private static PlayHarness Over(float x, float lift = 0f)
    {
        var h = PlayHarness.InStillPlay();
        (h.Difficulty.TrapChance, h.Difficulty.JewelChance) = (-1f, -1f);
        h.Step(3).Init();
        Place(h, x, lift);
        return h;
    }

    private static void Place(PlayHarness h, float x, float lift)
    {
        var step = h.Step(3).Transform.Position;
        h.Player.Transform.Position = new Vector3(x, step.Y + RestAboveStep + lift, step.Z);
        h.Frames();
    }

    /// <summary>A plain slot of step 3, away from its cylinder.</summary>
    private static float PlainX(PlayHarness h)
    {
        var step = h.Step(3);
        int slot = step.CylinderSlot == 0 ? 4 : 0;
        return step.SlotPositions[slot].X;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.7f)]
    [InlineData(1.3f)]
    public void Over_a_step_the_shadow_lies_on_its_top_under_the_ball(float lift)
    {
        using var h = Over(0f);
        Place(h, PlainX(h), lift);
        var shadow = Shadow(h);
        var ball = h.Scene.Find(BallBuilder.BallName)!.Transform.Position;
        float top = h.Step(3).StepTransform.TransformPoint(new Vector3(0f, StepBuilder.TopY, 0f)).Y;
        Assert.True(shadow.IsShown);
        Assert.Equal(ball.X, shadow.Transform.Position.X, 3);
        Assert.Equal(ball.Z, shadow.Transform.Position.Z, 3);
        Assert.InRange(shadow.Transform.Position.Y - top, 0.001f, 0.05f);
    }

    [Fact]
    public void The_shadow_grows_and_darkens_as_the_ball_comes_down()
    {
        using var h = Over(0f);
        float x = PlainX(h);
        var shadow = Shadow(h);
        var looks = new List<(float Closeness, float Width, float CoreAlpha)>();
        foreach (float lift in new[] { 1.3f, 0.8f, 0.3f, 0f })
        {
            Place(h, x, lift);
            looks.Add((shadow.Closeness, shadow.Penumbra.Transform.LocalScale.X, shadow.Umbra.Material.Color.A));
        }
        for (int i = 1; i < looks.Count; i++)
        {
            Assert.True(looks[i].Closeness > looks[i - 1].Closeness, $"closeness at step {i}: {looks[i]} after {looks[i - 1]}");
            Assert.True(looks[i].Width > looks[i - 1].Width, $"width at step {i}: {looks[i]} after {looks[i - 1]}");
            Assert.True(looks[i].CoreAlpha > looks[i - 1].CoreAlpha, $"core at step {i}: {looks[i]} after {looks[i - 1]}");
        }
        Assert.Equal(1f, looks[^1].Closeness, 1);
    }

    [Theory]
    [InlineData(10f)]
    [InlineData(-10f)]
    public void Over_the_void_there_is_no_shadow(float x)
    {
        using var h = Over(x);
        Assert.False(Shadow(h).IsShown);
        Assert.False(Shadow(h).Penumbra.IsVisible);
        Assert.False(Shadow(h).Umbra.IsVisible);
    }

    [Fact]
    public void A_lost_ball_casts_no_shadow_even_over_a_step()
    {
        using var h = Over(10f);
        h.Ball.Land();
        Place(h, PlainX(h), 0f);
        Assert.False(Shadow(h).IsShown);
    }

    [Fact]
    public void The_shadow_has_no_collider_and_the_landing_ray_meets_the_step_through_it()
    {
        using var h = Over(0f);
        Place(h, PlainX(h), 0f);
        var shadow = Shadow(h);
        Assert.True(shadow.IsShown);
        var colliders = new List<Collider>();
        shadow.SceneObject.GetComponentsInChildren(colliders);
        Assert.Empty(colliders);

        var ball = h.Scene.Find(BallBuilder.BallName)!.Transform.Position;
        Assert.True(Physics.Raycast(ball, -Vector3.UnitY, out var hit));
        Assert.Equal(BallController.StepTag, hit.Tag);
        h.Sounds.Mark();
        h.Ball.Land();
        Assert.Equal(["step"], h.Sounds.SinceMark);
    }
}
