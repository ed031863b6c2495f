using System.Numerics;
using PebbleRise.Engine.Controls;

namespace PebbleRise.Game.Replays;

/// <summary>The small encodings the body's writer and reader share.</summary>
internal static class ReplayCodec
{
    /// <summary>How a touch's movement is written, in the bits above its phase.</summary>
    internal const int DeltaFormShift = 3;
    internal const int DeltaZero = 0;
    internal const int DeltaFromPosition = 1;
    internal const int DeltaGiven = 2;
    internal const int PhaseMask = 7;

    /// <summary>The pointer byte's flag for a pointer at the first touch's place (its position is not written).</summary>
    internal const int PointerAtFirstTouch = 8;

    internal static uint ZigZag(int value) => (uint)((value << 1) ^ (value >> 31));

    internal static int UnZigZag(uint value) => (int)(value >> 1) ^ -(int)(value & 1);

    /// <summary>
    /// A float as the difference of its bits from the value before: exact for any float, and small for a position
    /// that moved a little.
    /// </summary>
    internal static int FloatDifference(float value, float earlier) =>
        unchecked(BitConverter.SingleToInt32Bits(value) - BitConverter.SingleToInt32Bits(earlier));

    internal static float FromDifference(float earlier, int difference) =>
        BitConverter.Int32BitsToSingle(unchecked(BitConverter.SingleToInt32Bits(earlier) + difference));

    /// <summary>Which form the touch's movement takes: none, its move from <paramref name="earlier"/>, or written out.</summary>
    internal static int DeltaForm(in Touch touch, Vector2 earlier)
    {
        var delta = touch.DeltaPosition;
        if (BitConverter.SingleToInt32Bits(delta.X) == 0 && BitConverter.SingleToInt32Bits(delta.Y) == 0) return DeltaZero;
        var moved = touch.Position - earlier;
        if (BitConverter.SingleToInt32Bits(delta.X) == BitConverter.SingleToInt32Bits(moved.X)
            && BitConverter.SingleToInt32Bits(delta.Y) == BitConverter.SingleToInt32Bits(moved.Y)) return DeltaFromPosition;
        return DeltaGiven;
    }
}
