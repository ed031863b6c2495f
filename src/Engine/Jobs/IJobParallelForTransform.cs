namespace PebbleRise.Engine.Jobs;

/// <summary>
/// A job run once for every transform of a <see cref="TransformAccessArray"/>, in parallel on worker threads.
/// <see cref="Execute"/> may read shared inputs and write only the transform it is given.
/// </summary>
public interface IJobParallelForTransform
{
    void Execute(int index, TransformAccess transform);
}
