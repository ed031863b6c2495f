namespace PebbleRise.Engine.Jobs;

/// <summary>A job run once for every index of a range, in parallel on worker threads; each index writes only its own data.</summary>
public interface IJobParallelFor
{
    void Execute(int index);
}
