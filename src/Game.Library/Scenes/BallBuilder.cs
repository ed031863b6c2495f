using System.Numerics;
using PebbleRise.Engine.Animation;
using PebbleRise.Engine.Assets;
using PebbleRise.Engine.Core;
using PebbleRise.Engine.Rendering;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Game.Collection;
using PebbleRise.Game.Core;
using PebbleRise.Game.Playfield;
using PebbleRise.Game.Screens;
using static PebbleRise.Game.Scenes.WorldParts;

namespace PebbleRise.Game.Scenes;

/// <summary>
/// "Player" at the ball's resting point, the ball under it with its bounce, its spin, the 28 skin models (all off
/// until the equipped one is switched on), the flame burst of a lost ball and the ball's shadow.
/// </summary>
public static class BallBuilder
{
    public const string BallName = "Sphere";
    public const string ShadowName = "Ball Shadow";
    public const float Radius = 0.4f;
    public const float BounceHeight = 1.45f;

    /// <summary>
    /// Clip seconds of one bounce: at animator speed 2 × Speed it lasts one step period. The ball leaves the empty
    /// step it starts over and lands a whole period later, when the next step has come under it.
    /// </summary>
    public const float BounceLength = 2f;
    public const float LandingTime = 1.98f;
    public const float AlignTime = 1.99f;

    /// <summary>The ball's shape at the landing, the bounce's first and last moment.</summary>
    public static Vector3 LandingSquash { get; } = new(1.18f, 0.8f, 1.18f);

    public static SceneObject Build(GameParts parts)
    {
        var gameManager = parts.Game;
        var player = Empty(SteeringInput.ObjectName, null, new Vector3(0f, SteeringInput.RestY, SteeringInput.RestZ));
        player.AddComponent<SteeringInput>().Wire(gameManager, parts.Revive, parts.Record);

        var ball = Empty(BallName, player, Vector3.Zero);
        ball.AddComponent<Animator>().AddState(BallController.BounceState, BounceClip());
        var spin = Empty(BallController.RotateChildName, ball, Vector3.Zero);
        spin.AddComponent<Animator>().AddState(BallController.SpinState, SpinClip());
        spin.AddComponent<RestingBall>().Wire(gameManager, LandingSquash);
        var models = new List<SceneObject>(SkinCollection.SkinCount);
        for (int id = 0; id < SkinCollection.SkinCount; id++)
        {
            var texture = Resources.LoadTexture("Textures/Ball/" + id);
            var skin = Shape("Ball (" + id + ")", spin, PrimitiveType.Sphere, Vector3.Zero, new Vector3(2f * Radius),
                Paint("Skin " + id, Color.White, texture: texture));
            skin.SetActive(false);
            models.Add(skin);
        }
        parts.Skins.UseBallModels(models);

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
        ball.AddComponent<BallController>().Wire(gameManager, parts.Audio, parts.Camera, parts.Revive, parts.Scoring, parts.Difficulty, parts.Record, parts.Skins);
        BuildShadow(ball, parts);
        return player;
    }

    private static readonly Color ShadowColor = new(0.12f, 0.06f, 0.22f);

    /// <summary>The ball's contact shadow: two flat discs, a wide blurred one and a firm core, and no collider.</summary>
    private static void BuildShadow(SceneObject ball, GameParts parts)
    {
        var obj = Empty(ShadowName, null, Vector3.Zero);
        var disc = FlatSquare("Shadow disc");
        MeshRenderer Layer(string name, float sharpness)
        {
            var texture = RoundSpot(name, sharpness);
            var material = Paint(name, ShadowColor.WithAlpha(0.5f), unlit: true, texture: texture);
            return Shape(name, obj, disc, Vector3.Zero, Vector3.One, material).GetComponent<MeshRenderer>()!;
        }
        var shadow = obj.AddComponent<ContactShadow>();
        shadow.Wire(parts.Skins, parts.Record);
        shadow.Ball = ball.Transform;
        shadow.BallRadius = Radius;
        shadow.LiftHeight = BounceHeight;
        shadow.StepTop = StepBuilder.TopY;
        shadow.Penumbra = Layer("Penumbra", 0.3f);
        shadow.Umbra = Layer("Umbra", 0.6f);
    }

    /// <summary>A square a unit across in the xz plane, facing up, its texture spread over it once.</summary>
    private static Mesh FlatSquare(string name) => new(name,
        [new(-0.5f, 0f, -0.5f), new(0.5f, 0f, -0.5f), new(0.5f, 0f, 0.5f), new(-0.5f, 0f, 0.5f)],
        [0, 2, 1, 0, 3, 2],
        [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
        [new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f)]);

    /// <summary>
    /// A white spot fading to clear at its rim; <paramref name="sharpness"/> 0 fades from the centre, towards 1 it
    /// holds full until close to the rim.
    /// </summary>
    private static Texture2D RoundSpot(string name, float sharpness)
    {
        const int size = 64;
        var rgba = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
            float r = MathF.Min(MathF.Sqrt(dx * dx + dy * dy), 1f);
            float fade = Math.Clamp((1f - r) / (1f - sharpness), 0f, 1f);
            int i = (y * size + x) * 4;
            rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
            rgba[i + 3] = (byte)(255f * fade * fade * (3f - 2f * fade));
        }
        return new Texture2D(name, size, size, rgba);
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
        var squash = LandingSquash;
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
