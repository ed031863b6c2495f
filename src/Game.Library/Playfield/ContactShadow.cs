using System.Numerics;
using PebbleRise.Engine.Collision;
using PebbleRise.Engine.Core;
using PebbleRise.Engine.Rendering;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Game.Collection;
using PebbleRise.Game.Core;

namespace PebbleRise.Game.Playfield;

/// <summary>
/// A soft shadow on the step under the ball, so the landing point reads at a glance: faint and wide while the
/// ball is high, darker with a firm core as it comes down, gone over the void and while the ball is lost. It is
/// only drawn; it has no collider, so the ball's downward ray never meets it.
/// </summary>
public sealed class ContactShadow : Component
{
    // Lifted off the surface so it never fights the step's top for depth.
    private const float Lift = 0.015f;
    // Climbing a step's hierarchy from whatever collider the ray met: the trap's is the deepest.
    private const int StepLevels = 3;

    private RaycastHit _hit;
    private SkinCollection _skins = null!;
    private PlayerRecord _record = null!;

    /// <summary>The ball whose shadow this is.</summary>
    public Transform Ball { get; internal set; } = null!;
    public float BallRadius { get; internal set; } = 0.4f;

    /// <summary>How high above a step the ball's bottom climbs: there the shadow is at its faintest.</summary>
    public float LiftHeight { get; internal set; } = 1.45f;

    /// <summary>The top of a step above its body's origin.</summary>
    public float StepTop { get; internal set; } = 0.5f;

    /// <summary>The wide blurred part and the firm core, each with a material of its own.</summary>
    public MeshRenderer Penumbra { get; internal set; } = null!;
    public MeshRenderer Umbra { get; internal set; } = null!;

    /// <summary>How much of the shadow shows, 0 (none) to 1 (the ball on the step); for tests and tuning.</summary>
    public float Closeness { get; private set; }

    public bool IsShown => Penumbra.Enabled;

    /// <summary>The skins and the record that say which ball model is worn, given by the builder.</summary>
    public void Wire(SkinCollection skins, PlayerRecord record)
    {
        _skins = skins;
        _record = record;
    }

    // Its raycast is most of what a step costs a replay checked headless, where no shadow is seen.
    protected override void OnCreate() => Enabled = !GameContext.DrawsNothing;

    protected override void OnUpdate()
    {
        if (!TryFindSurface(out float surface))
        {
            Show(false);
            return;
        }
        var ball = Ball.Position;
        float gap = ball.Y - BallRadius - surface;
        float t = Math.Clamp(1f - gap / LiftHeight, 0f, 1f);
        Closeness = t;
        Transform.Position = new Vector3(ball.X, surface + Lift, ball.Z);
        float diameter = 2f * BallRadius;
        Shape(Penumbra, diameter * (1.1f + 0.6f * t), 0.35f + 0.5f * t);
        Shape(Umbra, diameter * (0.6f + 0.6f * t), 0.8f * t * t);
        Show(true);
    }

    /// <summary>The height the shadow lies at: the step (or the cylinder on it) straight under a ball that is shown.</summary>
    private bool TryFindSurface(out float surface)
    {
        surface = 0f;
        if (!BallShown() || !Physics.Raycast(Ball.Position, -Vector3.UnitY, out _hit)) return false;
        var step = StepOf(_hit.Transform);
        if (step is null) return false;
        surface = _hit.Tag is BallController.StepTag or BallController.CylinderTag
            ? _hit.Point.Y
            : step.StepTransform.TransformPoint(new Vector3(0f, StepTop, 0f)).Y;
        return true;
    }

    private bool BallShown()
    {
        var models = _skins.BallModels;
        int skin = _record.EquippedSkin;
        return (uint)skin < (uint)models.Count && models[skin].ActiveInHierarchy;
    }

    private static StepController? StepOf(Transform collider)
    {
        Transform? t = collider;
        for (int i = 0; i <= StepLevels && t is not null; i++, t = t.Parent)
            if (t.SceneObject.GetComponent<StepController>() is { } step) return step;
        return null;
    }

    private static void Shape(MeshRenderer layer, float diameter, float alpha)
    {
        layer.Transform.LocalScale = new Vector3(diameter, 1f, diameter);
        var material = layer.Material;
        // Kept below full opacity: an opaque shadow would be drawn before the translucent pass and lose its blend.
        material.Color = material.Color.WithAlpha(MathF.Min(alpha, 0.95f));
    }

    private void Show(bool on)
    {
        if (!on) Closeness = 0f;
        Penumbra.Enabled = on;
        Umbra.Enabled = on;
    }
}
