namespace PebbleRise.Engine.Core;

/// <summary>
/// A random stream that starts again from a seed in place, allocating nothing (xoshiro128**, seeded through
/// SplitMix32): a run's draws, restarted at every run's start. Integer arithmetic only, so a seed gives the same
/// draws on every machine and runtime.
/// </summary>
public sealed class SeededRandom : Random
{
    private uint _s0, _s1, _s2, _s3;

    public SeededRandom(int seed = 0) => Restart(seed);

    public void Restart(int seed)
    {
        uint x = unchecked((uint)seed);
        _s0 = SplitMix(ref x);
        _s1 = SplitMix(ref x);
        _s2 = SplitMix(ref x);
        _s3 = SplitMix(ref x);
    }

    public override int Next() => (int)Below(int.MaxValue);

    public override int Next(int maxValue)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxValue);
        return (int)Below((uint)maxValue);
    }

    public override int Next(int minValue, int maxValue)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(minValue, maxValue);
        return (int)(minValue + (long)Below((uint)((long)maxValue - minValue)));
    }

    public override double NextDouble() => (NextBits() >> 8) * (1.0 / (1u << 24));

    protected override double Sample() => NextDouble();

    public override void NextBytes(byte[] buffer) => NextBytes(buffer.AsSpan());

    public override void NextBytes(Span<byte> buffer)
    {
        for (int i = 0; i < buffer.Length; i++) buffer[i] = (byte)(NextBits() >> 24);
    }

    /// <summary>A draw in [0, bound): the high half of a 64-bit product, close enough to even for a game.</summary>
    private uint Below(uint bound) => (uint)(((ulong)NextBits() * bound) >> 32);

    private uint NextBits()
    {
        uint result = BitRotate(_s1 * 5, 7) * 9;
        uint t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = BitRotate(_s3, 11);
        return result;
    }

    private static uint BitRotate(uint x, int k) => (x << k) | (x >> (32 - k));

    private static uint SplitMix(ref uint x)
    {
        uint z = x += 0x9E3779B9;
        z = (z ^ (z >> 16)) * 0x85EBCA6B;
        z = (z ^ (z >> 13)) * 0xC2B2AE35;
        return z ^ (z >> 16);
    }
}
