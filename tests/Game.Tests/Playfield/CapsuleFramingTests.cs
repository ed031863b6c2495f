using System.Numerics;
using PebbleRise.Engine.Core;
using PebbleRise.Engine.Rendering;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Game.Autoplay;
using PebbleRise.Game.Core;
using PebbleRise.Game.Playfield;
using PebbleRise.Game.Scenes;

namespace PebbleRise.Game.Tests.Playfield;

/// <summary>The background capsules stay scenery: on screen they never pass over a step or the ball.</summary>
public sealed class CapsuleFramingTests
{
    private const int Frames = 2400;
    private const int FramesPerSwing = 150;

    [Theory]
    [InlineData(7)]
    [InlineData(23)]
    [InlineData(41)]
    public void No_capsule_crosses_a_step_or_the_ball_standing_or_swinging(int seed)
    {
        using var h = new PlayHarness(GameHarness.Autoplayed(seed, new AutoPlayer(seed) { DetourChance = 0f }));
        var bodies = new List<MeshRenderer>();
        h.Scene.Find("Capsules")!.GetComponentsInChildren(bodies);
        Assert.NotEmpty(bodies);
        var ball = h.Scene.Find(BallBuilder.BallName)!.Transform;
        int checkedFrames = 0;
        for (int frame = 0; frame < Frames; frame++)
        {
            // Swing them through every theme, far more often than colour waves come.
            if (frame % FramesPerSwing == FramesPerSwing - 1) h.Part<CapsuleManager>().Switch();
            h.Frames();
            if (h.Game.State is not (GameState.Play or GameState.Guide)) continue;
            var camera = Camera.Main!;
            checkedFrames++;
            foreach (var body in bodies)
            {
                if (!SeenRect(camera, body.Transform, out var capsule)) continue;
                foreach (var step in h.Track.Steps)
                {
                    var model = step.StepTransform.Find("Model/steps")!;
                    if (SeenRect(camera, model, new Vector3(0.5f), out var stepRect))
                        Assert.False(capsule.Overlaps(stepRect), $"frame {frame}: {body.SceneObject.Transform.Parent!.Parent!.SceneObject.Name} over step {step.Id}: {capsule} and {stepRect}");
                }
                if (SeenRect(camera, ball, new Vector3(BallBuilder.Radius) / ball.LossyScale, out var ballRect))
                    Assert.False(capsule.Overlaps(ballRect), $"frame {frame}: a capsule over the ball: {capsule} and {ballRect}");
            }
        }
        Assert.True(checkedFrames > Frames / 2, $"only {checkedFrames} frames in play");
    }

    /// <summary>The screen rectangle of a box of half size <paramref name="half"/> about an object's origin, clipped to the screen.</summary>
    private static bool SeenRect(Camera camera, Transform t, Vector3 half, out Rect rect)
    {
        float left = float.MaxValue, bottom = float.MaxValue, right = float.MinValue, top = float.MinValue;
        for (int corner = 0; corner < 8; corner++)
        {
            var local = new Vector3((corner & 1) == 0 ? -half.X : half.X, (corner & 2) == 0 ? -half.Y : half.Y, (corner & 4) == 0 ? -half.Z : half.Z);
            var p = camera.WorldToScreenPoint(t.TransformPoint(local));
            if (p.Z <= camera.NearClipPlane)
            {
                // Partly behind the camera: count it as reaching across the whole screen.
                (left, bottom, right, top) = (0f, 0f, Screen.Width, Screen.Height);
                break;
            }
            (left, bottom, right, top) = (MathF.Min(left, p.X), MathF.Min(bottom, p.Y), MathF.Max(right, p.X), MathF.Max(top, p.Y));
        }
        rect = new Rect(MathF.Max(left, 0f), MathF.Max(bottom, 0f), MathF.Min(right, Screen.Width), MathF.Min(top, Screen.Height));
        return rect.Left < rect.Right && rect.Bottom < rect.Top;
    }

    /// <summary>
    /// The screen rectangle of the part of a capsule (a unit capsule primitive under <paramref name="body"/>) that
    /// stands nearer than the fog's end, where it still differs from the sky; false when no such part is on screen.
    /// </summary>
    private static bool SeenRect(Camera camera, Transform body, out Rect rect)
    {
        const int samples = 24;
        float radius = 0.5f * body.LossyScale.X;
        float pixelsPerUnitAtDepthOne = Screen.Height * 0.5f / MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f);
        float left = float.MaxValue, bottom = float.MaxValue, right = float.MinValue, top = float.MinValue;
        for (int i = 0; i <= samples; i++)
        {
            float along = -1f + 2f * i / samples;
            var p = camera.WorldToScreenPoint(body.TransformPoint(new Vector3(0f, along, 0f)));
            if (p.Z >= camera.FogEnd) continue;
            if (p.Z <= camera.NearClipPlane)
            {
                (left, bottom, right, top) = (0f, 0f, Screen.Width, Screen.Height);
                break;
            }
            float r = radius * pixelsPerUnitAtDepthOne / p.Z;
            (left, bottom, right, top) = (MathF.Min(left, p.X - r), MathF.Min(bottom, p.Y - r), MathF.Max(right, p.X + r), MathF.Max(top, p.Y + r));
        }
        rect = new Rect(MathF.Max(left, 0f), MathF.Max(bottom, 0f), MathF.Min(right, Screen.Width), MathF.Min(top, Screen.Height));
        return rect.Left < rect.Right && rect.Bottom < rect.Top;
    }

    private readonly record struct Rect(float Left, float Bottom, float Right, float Top)
    {
        public bool Overlaps(Rect o) => Left < o.Right && o.Left < Right && Bottom < o.Top && o.Bottom < Top;
    }
}
