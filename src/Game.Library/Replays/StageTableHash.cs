using System.Buffers.Binary;
using System.Security.Cryptography;
using PebbleRise.Game.Core;

namespace PebbleRise.Game.Replays;

/// <summary>
/// What a replay names its stage table by: the first 16 bytes of the SHA-256 of every value the game reads from
/// the table's rows, in order (the designers' labels left out), so the same rows give the same hash however the
/// file is laid out.
/// </summary>
public static class StageTableHash
{
    public static UInt128 Of(StageTable table)
    {
        using var values = new MemoryStream();
        var number = new byte[4];
        void Add(int value)
        {
            BinaryPrimitives.WriteInt32LittleEndian(number, value);
            values.Write(number);
        }
        foreach (var row in table.Rows)
        {
            Add(row.StepCount);
            Add(BitConverter.SingleToInt32Bits(row.Speed));
            Add(BitConverter.SingleToInt32Bits(row.TrapChance));
            Add(BitConverter.SingleToInt32Bits(row.SlideChance));
            Add(BitConverter.SingleToInt32Bits(row.JewelChance));
            Add(row.SideSpeeds.Length);
            foreach (float speed in row.SideSpeeds) Add(BitConverter.SingleToInt32Bits(speed));
        }
        Span<byte> sum = stackalloc byte[32];
        SHA256.HashData(values.GetBuffer().AsSpan(0, (int)values.Length), sum);
        return BinaryPrimitives.ReadUInt128LittleEndian(sum);
    }
}
