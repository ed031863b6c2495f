using System.Collections;
using System.Numerics;
using PebbleRise.Engine.Core;
using PebbleRise.Engine.Jobs;
using PebbleRise.Engine.Rendering;
using PebbleRise.Engine.Routines;
using PebbleRise.Engine.SceneGraph;

namespace PebbleRise.DevTools;

/// <summary>
/// A cloud of red spheres, each drifting to a random target that changes every two seconds: one parallel job per
/// frame moves them all, with no script per sphere. They are drawn in one instanced draw.
/// </summary>
public sealed class JobSystemTest : Component
{
    public const string SphereName = "Sphere";
    public const float TargetInterval = 2f;

    public int Count = 1000;
    public float Speed = 20f;
    public int SpawnRange = 50;

    public Transform[] _transforms = Array.Empty<Transform>();
    public Vector3[] _targets = Array.Empty<Vector3>();
    public TransformAccessArray? transAccArr;

    /// <summary>What draws the spheres; made with them.</summary>
    public MeshInstances? spheres;

    public GameRandom random = GameRandom.Shared;

    protected override void OnStart()
    {
        var red = new Material("Sphere") { Color = new Color(1f, 0f, 0f, 1f) };
        spheres = SceneObject.AddComponent(new MeshInstances { Mesh = Mesh.Primitive(PrimitiveType.Sphere), SharedMaterial = red });
        _transforms = new Transform[Count];
        for (int i = 0; i < Count; i++)
        {
            var sphere = new SceneObject(SphereName);
            sphere.Transform.Position = RandomPoint();
            _transforms[i] = sphere.Transform;
            spheres.Add(sphere.Transform);
        }
        _targets = new Vector3[_transforms.Length];
        transAccArr = new TransformAccessArray(_transforms);
        StartRoutine(ChangeTargets());
    }

    protected override void OnUpdate()
    {
        if (transAccArr is null) return;
        using var targets = TempArray<Vector3>.CopyOf(_targets);
        new MoveToTargetJob { DeltaTime = Time.DeltaTime, Targets = targets, Speed = Speed }.Schedule(transAccArr).Complete();
    }

    protected override void OnDestroy() => transAccArr?.Dispose();

    private IEnumerator ChangeTargets()
    {
        while (true)
        {
            for (int i = 0; i < _targets.Length; i++) _targets[i] = RandomPoint();
            yield return new WaitSeconds(TargetInterval);
        }
    }

    /// <summary>Whole coordinates in [−SpawnRange, SpawnRange), drawn x, y, z.</summary>
    private Vector3 RandomPoint()
    {
        int x = random.Range(-SpawnRange, SpawnRange);
        int y = random.Range(-SpawnRange, SpawnRange);
        int z = random.Range(-SpawnRange, SpawnRange);
        return new Vector3(x, y, z);
    }
}
