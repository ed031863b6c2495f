using System.Numerics;
using PebbleRise.Engine.Animation;
using PebbleRise.Engine.Collision;
using PebbleRise.Engine.Core;
using PebbleRise.Engine.Rendering;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.UI;
using PebbleRise.Game.Core;
using PebbleRise.Game.Playfield;
using static PebbleRise.Game.Scenes.WorldParts;

namespace PebbleRise.Game.Scenes;

/// <summary>
/// One step of the track. Under the track (scale 3, 1, 4) one local unit of x spans the step's width, so the slot
/// markers sit at x −0.4 … 0.4 and what stands on the step is counter-scaled to keep its shape. The step's top
/// is 0.5 above its root, where the ball (radius 0.4, resting 0.91 above the step) touches it.
/// </summary>
public static class StepBuilder
{
    public const float TopY = 0.5f;
    private const float BodyHeight = 0.3f;
    private const float BodyDepth = 0.4f;
    private const float SweepThickness = 0.015f;

    // A slot's "+1" and the landing's own text show together on a fever landing; the landing's stands a
    // whole text height (pulse included) above, so the two stack instead of printing over each other.
    private const float SlotTextY = 1.55f;
    private const float LandingTextY = SlotTextY + 1.0f;
    /// <summary>Resting height of the trap looks under the trap (1.81 up): on the step's top.</summary>
    private const float LookRestY = TopY - StepController.TrapRestY;

    private static readonly Color TrapDark = Color.FromHex("#2E2440");
    private static readonly Color TrapMetal = Color.FromHex("#4A4458");
    private static readonly Color TrapWarning = Color.FromHex("#FF3D6E");
    private static readonly Color CylinderGold = Color.FromHex("#FFC83D");
    private static readonly Color CylinderLight = Color.FromHex("#FFF0B3");
    private static readonly Color JewelCyan = Color.FromHex("#3FE0F5");

    /// <summary>Shared by every step: the meshes and materials that never change per step.</summary>
    private sealed class Kit
    {
        public Material Step { get; } = Paint("Step", Color.White);
        public Material Gold { get; } = Paint("Cylinder", CylinderGold, new Color(0.35f, 0.25f, 0.02f));
        public Material GoldLight { get; } = Paint("CylinderTop", CylinderLight, new Color(0.3f, 0.27f, 0.12f));
        public Material Jewel { get; } = Paint("Jewel", JewelCyan, new Color(0.05f, 0.3f, 0.35f));
        public Material Trap { get; } = Paint("Trap", TrapDark);
        public Material TrapSteel { get; } = Paint("TrapSteel", TrapMetal);
        public Material Warning { get; } = Paint("TrapWarning", TrapWarning, new Color(0.3f, 0.02f, 0.1f));
        public Material Sweep { get; } = Paint("Sweep", new Color(1f, 0.98f, 0.86f, 0.8f), unlit: true);
        public Mesh StepMesh { get; } = StepBox("Step");
        public Mesh GemMesh { get; } = Gem("Gem", 0.22f, 0.3f);
        public Mesh SpikeMesh { get; } = Cone("Spike", 4, 0.13f, 0.34f);
        public Mesh ConeMesh { get; } = Cone("Cone", 10, 0.22f, 0.55f);
        public Mesh ToothMesh { get; } = Cone("Tooth", 3, 0.07f, 0.12f);
        public AnimationClip GemSpin { get; } = new AnimationClip("GemSpin", loop: true).Add(ClipCurve.EulerAngles("", Interpolation.Linear, (0f, Vector3.Zero), (4f, new Vector3(0f, 360f, 0f))));
    }

    // One kit per game thread: games side by side never share a material.
    [ThreadStatic] private static Kit? _kit;

    public static StepController Build(SceneObject track, int n, GameManager game, StageDifficulty difficulty)
    {
        var kit = _kit ??= new Kit();
        var root = Empty(StepTrack.StepName(n), track, new Vector3(0f, -n, -n));
        var body = Empty("Step", root, Vector3.Zero);
        body.Tag = BallController.StepTag;
        body.AddComponent(new BoxCollider { Center = new Vector3(0f, TopY - BodyHeight / 2f, 0f), Size = new Vector3(1f, BodyHeight, BodyDepth) });

        var model = Empty("Model", body, Vector3.Zero);
        var steps = Shape("steps", model, kit.StepMesh, new Vector3(0f, TopY - BodyHeight / 2f, 0f), new Vector3(1f, BodyHeight, BodyDepth), kit.Step);
        // Each step recolours on its own in the fever wave, so it works on its own copy.
        steps.GetComponent<MeshRenderer>()!.Material = kit.Step.Copy();

        for (int i = 0; i < 5; i++)
        {
            var slot = Empty("Pos (" + i + ")", body, new Vector3(-0.4f + 0.2f * i, 0f, 0f));
            BuildTrap(kit, slot);
            NumberText(slot, new Vector3(0f, SlotTextY, 0f), difficulty);
        }
        BuildCylinder(kit, body);
        BuildJewel(kit, body);
        ClipAtTop(root, body);
        NumberText(body, new Vector3(0f, LandingTextY, 0f), difficulty);

        var sweep = Empty("FreshEffect", body, new Vector3(0f, FeverSweepEffect.RootY, 0f), Vector3.Zero);
        sweep.AddComponent<FeverSweepEffect>();
        // A film of light lying on the top face once the sweep's own height scale has stretched it.
        float glowY = (TopY - FeverSweepEffect.RootY) / FeverSweepEffect.HeightScale + SweepThickness / 2f;
        Shape("Glow", sweep, PrimitiveType.Box, new Vector3(0f, glowY, 0f), new Vector3(1f, SweepThickness, BodyDepth - 0.02f), kit.Sweep);

        var step = root.AddComponent<StepController>();
        step.Wire(game, difficulty);
        return step;
    }

    /// <summary>The traps and the jewel sink into the step's top face and vanish there, never hanging below the step.</summary>
    private static void ClipAtTop(SceneObject root, SceneObject body)
    {
        var renderers = new List<MeshRenderer>();
        for (int i = 0; i < StepController.SlotCount; i++)
            root.Transform.Find(StepController.TrapPath(i))!.SceneObject.GetComponentsInChildren(renderers);
        root.Transform.Find(StepController.JewelPath)!.SceneObject.GetComponentsInChildren(renderers);
        foreach (var r in renderers)
        {
            r.ClipFrame = body.Transform;
            r.ClipHeight = TopY;
        }
    }

    private static void BuildCylinder(Kit kit, SceneObject body)
    {
        var cylinder = Empty("Cylinder", body, new Vector3(0f, StepController.CylinderRestY, 0f), Unstretched);
        cylinder.Tag = BallController.CylinderTag;
        cylinder.AddComponent(new BoxCollider { Center = new Vector3(0f, 0.05f, 0f), Size = new Vector3(0.72f, 0.12f, 0.72f) });
        Shape("Disc", cylinder, PrimitiveType.Cylinder, new Vector3(0f, 0.035f, 0f), new Vector3(0.72f, 0.035f, 0.72f), kit.Gold);
        Shape("Target", cylinder, PrimitiveType.Cylinder, new Vector3(0f, 0.06f, 0f), new Vector3(0.42f, 0.02f, 0.42f), kit.GoldLight);

        var burst = Empty("SpurtingEffect", cylinder, new Vector3(0f, 0.1f, 0f));
        var particles = Empty("Particle System", burst, Vector3.Zero);
        var sparks = Burst(particles, EmitterShape.Ring, 36, new Vector2(0.35f, 0.6f), new Vector2(2.5f, 4.5f), new Vector2(0.16f, 0.02f),
            Color.FromHex("#FFF6C2"), CylinderGold.WithAlpha(0f));
        sparks.SpreadAngle = 35f;
        sparks.Radius = 0.3f;
        sparks.GravityModifier = 0.3f;
        burst.AddComponent<BurstEffect>();
    }

    private static void BuildJewel(Kit kit, SceneObject body)
    {
        var jewel = Empty("Jewel", body, new Vector3(0f, StepController.JewelRestY, 0f), Unstretched);
        jewel.Tag = BallController.JewelTag;
        // Below the ball's centre, which the ray starts from, and above the step's top.
        jewel.AddComponent(new BoxCollider { Center = new Vector3(0f, -0.3f, 0f), Size = new Vector3(0.55f, 0.24f, 0.55f) });
        var gem = Shape("Gem", jewel, kit.GemMesh, new Vector3(0f, -0.1f, 0f), Vector3.One, kit.Jewel);
        gem.AddComponent<Animator>().AddState("Spin", kit.GemSpin);
    }

    /// <summary>The trap of a slot, with its four looks: spikes, saw, block and cone.</summary>
    private static void BuildTrap(Kit kit, SceneObject slot)
    {
        var trap = Empty("Trap", slot, new Vector3(0f, StepController.TrapRestY, 0f), Unstretched);
        trap.Tag = BallController.TrapTag;
        trap.AddComponent(new BoxCollider { Center = new Vector3(0f, LookRestY + 0.17f, 0f), Size = new Vector3(0.5f, 0.34f, 0.5f) });

        var spikes = Look(trap, 0);
        Shape("Base", spikes, PrimitiveType.Box, new Vector3(0f, 0.03f, 0f), new Vector3(0.5f, 0.06f, 0.5f), kit.TrapSteel);
        foreach (var (x, z) in new[] { (-0.13f, -0.1f), (0.13f, -0.1f), (0f, 0.12f) })
            Shape("Spike", spikes, kit.SpikeMesh, new Vector3(x, 0.06f, z), Vector3.One, kit.Trap);

        var saw = Look(trap, 1);
        Shape("Foot", saw, PrimitiveType.Box, new Vector3(0f, 0.04f, 0f), new Vector3(0.36f, 0.08f, 0.16f), kit.TrapSteel);
        var blade = Empty("Blade", saw, new Vector3(0f, 0.3f, 0f));
        blade.Transform.LocalRotation = MathUtil.Euler(90f, 0f, 0f);
        Shape("Disc", blade, PrimitiveType.Cylinder, Vector3.Zero, new Vector3(0.46f, 0.025f, 0.46f), kit.Trap);
        Shape("Hub", blade, PrimitiveType.Cylinder, Vector3.Zero, new Vector3(0.12f, 0.035f, 0.12f), kit.Warning);
        for (int t = 0; t < 8; t++)
        {
            float a = t * 45f;
            var tooth = Shape("Tooth", blade, kit.ToothMesh, new Vector3(MathF.Cos(a * MathUtil.Deg2Rad) * 0.22f, 0f, MathF.Sin(a * MathUtil.Deg2Rad) * 0.22f),
                Vector3.One, kit.Trap);
            tooth.Transform.LocalRotation = MathUtil.Euler(0f, -a, -90f);
        }

        var block = Look(trap, 2);
        Shape("Box", block, PrimitiveType.Box, new Vector3(0f, 0.17f, 0f), new Vector3(0.46f, 0.34f, 0.46f), kit.Trap);
        Shape("Band", block, PrimitiveType.Box, new Vector3(0f, 0.2f, 0f), new Vector3(0.48f, 0.06f, 0.48f), kit.Warning);

        var cone = Look(trap, 3);
        Shape("Ring", cone, PrimitiveType.Cylinder, new Vector3(0f, 0.02f, 0f), new Vector3(0.5f, 0.02f, 0.5f), kit.Warning);
        Shape("Cone", cone, kit.ConeMesh, new Vector3(0f, 0.04f, 0f), Vector3.One, kit.Trap);
    }

    private static SceneObject Look(SceneObject trap, int j) => Empty("TrapModel (" + j + ")", trap, new Vector3(0f, LookRestY, 0f));

    /// <summary>A floating score text; its scale is the rest the pulse of the text effect swings from.</summary>
    private static void NumberText(SceneObject parent, Vector3 localPosition, StageDifficulty difficulty)
    {
        var obj = Empty("NumText", parent, localPosition, new Vector3(0.077f, 0.23f, 0.25f));
        obj.AddComponent(new TextMesh3D
        {
            Text = "",
            FontSize = 200,
            CharacterSize = 0f,
            Color = Color.White.WithAlpha(0f),
            OutlineColor = new Color(0.1f, 0.08f, 0.2f, 0.55f),
            Anchor = TextAnchor.MiddleCenter,
        });
        obj.AddComponent<FloatingTextEffect>().Wire(difficulty);
    }
}
