using PebbleRise.Engine.SceneGraph;

namespace PebbleRise.Engine.Jobs;

/// <summary>A transform job scheduled over a <see cref="TransformAccessArray"/>.</summary>
internal sealed class TransformJobBatch<T> : JobBatch where T : struct, IJobParallelForTransform
{
    // One pool per game thread, the only thread that rents and releases: games side by side never share one.
    [ThreadStatic] private static List<TransformJobBatch<T>>? _pool;

    private static List<TransformJobBatch<T>> Pool => _pool ??= new();
    private T _job;
    private Transform[]? _transforms;
    private PoseStore? _poses;

    public static JobHandle Schedule(in T job, TransformAccessArray transforms, int batchSize)
    {
        var batch = Rent(Pool);
        batch._job = job;
        batch._transforms = transforms.Items;
        batch._poses = transforms.Poses;
        batch.Begin(transforms.Length, batchSize);
        return new JobHandle(batch);
    }

    protected override void Run(int start, int end)
    {
        var job = _job;
        var transforms = _transforms!;
        var poses = _poses!;
        for (int i = start; i < end; i++) job.Execute(i, new TransformAccess(poses, transforms, i));
    }

    protected override void Clear()
    {
        _job = default;
        _transforms = null;
        _poses = null;
    }
}
