using System.Numerics;
using PebbleRise.Collection;
using PebbleRise.Core;
using PebbleRise.Engine.Animation;
using PebbleRise.Engine.Assets;
using PebbleRise.Engine.Core;
using PebbleRise.Engine.Rendering;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Playfield;
using static PebbleRise.Scene.WorldParts;

namespace PebbleRise.Scene;

/// <summary>
/// "Player" at the ball's resting point, the ball under it with its bounce, its spin, the 28 skin models (all off
/// until the equipped one is switched on) and the flame burst of a lost ball.
/// </summary>
public static class BallBuilder
{
    public const string BallName = "Sphere";
    public const float Radius = 0.4f;
    public const float BounceHeight = 1.45f;

    /// <summary>
    /// Clip seconds of one bounce: at animator speed 2 × Speed it lasts one step period. The ball leaves the empty
    /// step it starts over and lands a whole period later, when the next step has come under it.
    /// </summary>
    public const float BounceLength = 2f;
    public const float LandingTime = 1.98f;
    public const float AlignTime = 1.99f;

    public static SceneObject Build(GameManager gameManager)
    {
        var player = Empty(SteeringInput.ObjectName, null, new Vector3(0f, SteeringInput.RestY, SteeringInput.RestZ));
        player.AddComponent<SteeringInput>();

        var ball = Empty(BallName, player, Vector3.Zero);
        ball.AddComponent<Animator>().AddState(BallController.BounceState, BounceClip());
        var spin = Empty(BallController.RotateChildName, ball, Vector3.Zero);
        spin.AddComponent<Animator>().AddState(BallController.SpinState, SpinClip());
        var models = new List<SceneObject>(SkinCollection.SkinCount);
        for (int id = 0; id < SkinCollection.SkinCount; id++)
        {
            var texture = Resources.LoadTexture("Textures/Ball/" + id);
            var skin = Shape("Ball (" + id + ")", spin, PrimitiveType.Sphere, Vector3.Zero, new Vector3(2f * Radius),
                Paint("Skin " + id, Color.White, texture: texture));
            skin.SetActive(false);
            models.Add(skin);
        }
        gameManager.Skins.UseBallModels(models);

        var fire = Empty(BallController.FireballChildName, ball, Vector3.Zero);
        var flame = Burst(fire, EmitterShape.Sphere, 70, new Vector2(0.45f, 0.9f), new Vector2(1.5f, 4.5f), new Vector2(0.5f, 0.08f),
            Color.FromHex("#FFE08A"), Color.FromHex("#FF3B1F").WithAlpha(0f));
        flame.Radius = 0.2f;
        flame.Duration = 0.25f;
        flame.EmissionRate = 80f;
        flame.GravityModifier = -0.15f;
        // Blended, not added: over a bright sky added light would wash the flame out to white.
        flame.Additive = false;
        fire.AddComponent<FireballEffect>();
        ball.AddComponent<BallController>();
        return player;
    }

    /// <summary>Up from the landing and back, squashed at the bottom and stretched on the way, with the two calls.</summary>
    private static AnimationClip BounceClip()
    {
        const int samples = 16;
        var heights = new (float, Vector3)[samples + 1];
        for (int i = 0; i <= samples; i++)
        {
            float t = BounceLength * i / samples;
            float u = t / (BounceLength / 2f) - 1f;
            heights[i] = (t, new Vector3(0f, BounceHeight * (1f - u * u), 0f));
        }
        var squash = new Vector3(1.18f, 0.8f, 1.18f);
        var stretch = new Vector3(0.9f, 1.12f, 0.9f);
        return new AnimationClip(BallController.BounceState, loop: true)
            .Add(new ClipCurve("", ClipProperty.Position, null, AnimationCurve.Through(Interpolation.Smooth, Ys(heights)), null))
            .Add(ClipCurve.Scale("", Interpolation.Smooth,
                (0f, squash), (0.2f, stretch), (0.9f, Vector3.One), (1.1f, Vector3.One), (1.75f, stretch), (BounceLength, squash)))
            .AddEvent(LandingTime, nameof(BallController.Land))
            .AddEvent(AlignTime, nameof(BallController.AlignWithSteering));
    }

    private static (float, float)[] Ys((float Time, Vector3 Value)[] keys)
    {
        var ys = new (float, float)[keys.Length];
        for (int i = 0; i < keys.Length; i++) ys[i] = (keys[i].Time, keys[i].Value.Y);
        return ys;
    }

    /// <summary>One forward roll per bounce.</summary>
    private static AnimationClip SpinClip() =>
        new AnimationClip(BallController.SpinState, loop: true)
            .Add(ClipCurve.EulerAngles("", Interpolation.Linear, (0f, Vector3.Zero), (BounceLength, new Vector3(360f, 0f, 0f))));
}
