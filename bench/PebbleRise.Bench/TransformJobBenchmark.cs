using System.Numerics;
using BenchmarkDotNet.Attributes;
using PebbleRise.Engine.Core;
using PebbleRise.Engine.Jobs;
using PebbleRise.Engine.SceneGraph;

namespace PebbleRise.Bench;

/// <summary>
/// One step of many transforms towards their targets: a parallel transform job (targets copied into a frame's
/// temporary array, as the job demo does each frame) against a plain loop on one thread over the same transforms,
/// whose poses live in the access array's storage for both.
/// </summary>
[MemoryDiagnoser]
public class TransformJobBenchmark
{
    private const float Step = 1f / 60f / 20f;
    private Transform[] _transforms = null!;
    private TransformAccessArray _access = null!;
    private Vector3[] _targets = null!;
    private TempArray<Vector3> _keptTargets;

    [Params(1_000, 10_000, 100_000)]
    public int Count { get; set; }

    private struct MoveToTarget : IJobParallelForTransform
    {
        public TempArray<Vector3> Targets;
        public float T;

        public void Execute(int index, TransformAccess transform)
        {
            var p = transform.Position;
            transform.Position = p + (Targets[index] - p) * T;
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        var random = new GameRandom(7);
        _transforms = new Transform[Count];
        _targets = new Vector3[Count];
        for (int i = 0; i < Count; i++)
        {
            var obj = new SceneObject("Sphere");
            obj.Transform.Position = new Vector3(random.Range(-50, 50), random.Range(-50, 50), random.Range(-50, 50));
            _transforms[i] = obj.Transform;
            _targets[i] = new Vector3(random.Range(-50, 50), random.Range(-50, 50), random.Range(-50, 50));
        }
        _access = new TransformAccessArray(_transforms);
        _keptTargets = TempArray<Vector3>.CopyOf(_targets);
    }

    [Benchmark(Baseline = true)]
    public void SingleThreadLoop()
    {
        var transforms = _transforms;
        var targets = _targets;
        for (int i = 0; i < transforms.Length; i++)
        {
            var p = transforms[i].Position;
            transforms[i].Position = p + (targets[i] - p) * Step;
        }
    }

    [Benchmark]
    public void ParallelJob()
    {
        using var targets = TempArray<Vector3>.CopyOf(_targets);
        new MoveToTarget { Targets = targets, T = Step }.Schedule(_access).Complete();
    }

    /// <summary>The job alone, its targets copied once: what the copy of each frame costs shows against <see cref="ParallelJob"/>.</summary>
    [Benchmark]
    public void ParallelJobWithoutCopy() => new MoveToTarget { Targets = _keptTargets, T = Step }.Schedule(_access).Complete();

    /// <summary>
    /// The same job in one batch, so run whole on this thread: a plain loop over the stored poses themselves,
    /// without the hop through each transform that <see cref="SingleThreadLoop"/> takes.
    /// </summary>
    [Benchmark]
    public void SingleThreadOverStoredPoses() =>
        new MoveToTarget { Targets = _keptTargets, T = Step }.Schedule(_access, batchSize: Count).Complete();

    [GlobalCleanup]
    public void Cleanup()
    {
        _keptTargets.Dispose();
        _access.Dispose();
    }
}
