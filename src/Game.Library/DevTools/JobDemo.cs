using System.Collections;
using System.Numerics;
using PebbleRise.Engine.Core;
using PebbleRise.Engine.Jobs;
using PebbleRise.Engine.Rendering;
using PebbleRise.Engine.Routines;
using PebbleRise.Engine.SceneGraph;

namespace PebbleRise.Game.DevTools;

/// <summary>
/// A cloud of red spheres, each drifting to a random target that changes every two seconds: one parallel job per
/// frame moves them all, with no script per sphere. They are drawn in one instanced draw.
/// </summary>
public sealed class JobDemo : Component
{
    public const string SphereName = "Sphere";
    public const float TargetInterval = 2f;

    public int Count { get; private set; } = 1000;
    public float Speed { get; internal set; } = 20f;
    public int SpawnRange { get; private set; } = 50;

    public Transform[] Transforms { get; private set; } = Array.Empty<Transform>();
    public Vector3[] Targets { get; private set; } = Array.Empty<Vector3>();
    public TransformAccessArray? TransformAccess { get; private set; }

    /// <summary>What draws the spheres; made with them.</summary>
    public MeshInstances? Spheres { get; private set; }

    public GameRandom Random { get; internal set; } = GameRandom.Shared;

    protected override void OnStart()
    {
        var red = new Material("Sphere") { Color = new Color(1f, 0f, 0f, 1f) };
        Spheres = SceneObject.AddComponent(new MeshInstances { Mesh = Mesh.Primitive(PrimitiveType.Sphere), SharedMaterial = red });
        Transforms = new Transform[Count];
        for (int i = 0; i < Count; i++)
        {
            var sphere = new SceneObject(SphereName);
            sphere.Transform.Position = RandomPoint();
            Transforms[i] = sphere.Transform;
            Spheres.Add(sphere.Transform);
        }
        Targets = new Vector3[Transforms.Length];
        TransformAccess = new TransformAccessArray(Transforms);
        StartRoutine(ChangeTargets());
    }

    protected override void OnUpdate()
    {
        if (TransformAccess is null) return;
        using var targets = TempArray<Vector3>.CopyOf(Targets);
        new MoveToTargetJob { DeltaTime = Time.DeltaTime, Targets = targets, Speed = Speed }.Schedule(TransformAccess).Complete();
    }

    protected override void OnDestroy() => TransformAccess?.Dispose();

    private IEnumerator ChangeTargets()
    {
        while (true)
        {
            for (int i = 0; i < Targets.Length; i++) Targets[i] = RandomPoint();
            yield return new WaitSeconds(TargetInterval);
        }
    }

    /// <summary>Whole coordinates in [−SpawnRange, SpawnRange), drawn x, y, z.</summary>
    private Vector3 RandomPoint()
    {
        int x = Random.Range(-SpawnRange, SpawnRange);
        int y = Random.Range(-SpawnRange, SpawnRange);
        int z = Random.Range(-SpawnRange, SpawnRange);
        return new Vector3(x, y, z);
    }
}
