using System.Numerics;
using PebbleRise.Engine.Controls;

namespace PebbleRise.Game.Replays;

/// <summary>
/// Writes a run's steps as a replay body, into a buffer made before the run: a step the same as the one before
/// adds to a count of repeats, any other is written as the parts that changed, positions as differences from the
/// step before. The buffer keeps room before the body for the header, so the file is made in place at the end.
/// </summary>
public sealed class ReplayBodyWriter
{
    /// <summary>The most one step record can take: every touch, every character and every part changed.</summary>
    internal const int MaxRecordBytes = 512;

    private readonly ReplayStep _previous = new();
    private readonly int _bodyStart;
    private byte[] _buffer;
    private int _length;
    private int _repeats;

    public ReplayBodyWriter(int capacity, int bodyStart)
    {
        _buffer = new byte[capacity];
        _bodyStart = bodyStart;
        _length = bodyStart;
    }

    /// <summary>The buffer: room for the header, then the body written so far.</summary>
    internal byte[] Buffer => _buffer;

    internal int BodyStart => _bodyStart;

    public int BodyLength => _length - _bodyStart;

    public int Steps { get; private set; }

    /// <summary>Starts a body whose first step is compared with a step of nothing on this viewport.</summary>
    public void Begin(int viewportWidth, int viewportHeight)
    {
        _previous.Reset(viewportWidth, viewportHeight);
        _length = _bodyStart;
        _repeats = 0;
        Steps = 0;
    }

    public void Add(ReplayStep step)
    {
        Steps++;
        var changes = Compare(_previous, step);
        if (changes == StepChanges.None)
        {
            _repeats++;
            return;
        }
        // A run longer than the buffer doubles it: once in a long run, never at each step.
        if (_length + MaxRecordBytes > _buffer.Length) Array.Resize(ref _buffer, _buffer.Length * 2);
        WriteUnsigned((uint)_repeats);
        _repeats = 0;
        WriteUnsigned((uint)changes);
        WriteParts(changes, step);
        _previous.CopyFrom(step);
    }

    /// <summary>Ends the body with the repeats still counted.</summary>
    public void Finish()
    {
        // The checksum goes after the body, in this buffer too.
        if (_length + 5 + ReplayFile.ChecksumLength > _buffer.Length) Array.Resize(ref _buffer, _buffer.Length * 2);
        if (_repeats == 0) return;
        WriteUnsigned((uint)_repeats);
        _repeats = 0;
    }

    /// <summary>The parts of <paramref name="step"/> that are not as in <paramref name="before"/>.</summary>
    internal static StepChanges Compare(ReplayStep before, ReplayStep step)
    {
        var changes = StepChanges.None;
        if (!SameTouches(before, step)) changes |= StepChanges.Touches;
        if (!Same(before.PointerPosition, step.PointerPosition) || before.PointerHeld != step.PointerHeld
            || before.PointerDown != step.PointerDown || before.PointerUp != step.PointerUp) changes |= StepChanges.Pointer;
        if (!Same(before.Scroll, step.Scroll)) changes |= StepChanges.Scroll;
        if (!Same(before.SteerAxis, step.SteerAxis)) changes |= StepChanges.Steer;
        if (!SameCharacters(before, step)) changes |= StepChanges.Characters;
        if (before.KeysDown != step.KeysDown || before.KeysHeld != step.KeysHeld) changes |= StepChanges.Keys;
        if (before.ViewportWidth != step.ViewportWidth || before.ViewportHeight != step.ViewportHeight) changes |= StepChanges.Viewport;
        if (before.Score != step.Score) changes |= StepChanges.Score;
        return changes;
    }

    private void WriteParts(StepChanges changes, ReplayStep step)
    {
        var before = _previous;
        if ((changes & StepChanges.Touches) != 0)
        {
            WriteUnsigned((uint)step.TouchCount);
            for (int i = 0; i < step.TouchCount; i++)
            {
                var touch = step.Touches[i];
                var earlier = i < before.TouchCount ? before.Touches[i].Position : Vector2.Zero;
                var form = ReplayCodec.DeltaForm(touch, earlier);
                WriteSigned(touch.FingerId);
                Write((byte)((int)touch.Phase | form << ReplayCodec.DeltaFormShift));
                WriteFloat(touch.Position.X, earlier.X);
                WriteFloat(touch.Position.Y, earlier.Y);
                if (form == ReplayCodec.DeltaGiven)
                {
                    WriteFloat(touch.DeltaPosition.X, 0f);
                    WriteFloat(touch.DeltaPosition.Y, 0f);
                }
            }
        }
        if ((changes & StepChanges.Pointer) != 0)
        {
            bool atFirstTouch = step.TouchCount > 0 && Same(step.PointerPosition, step.Touches[0].Position);
            Write((byte)((step.PointerHeld ? 1 : 0) | (step.PointerDown ? 2 : 0) | (step.PointerUp ? 4 : 0) | (atFirstTouch ? ReplayCodec.PointerAtFirstTouch : 0)));
            if (!atFirstTouch)
            {
                WriteFloat(step.PointerPosition.X, before.PointerPosition.X);
                WriteFloat(step.PointerPosition.Y, before.PointerPosition.Y);
            }
        }
        if ((changes & StepChanges.Scroll) != 0)
        {
            WriteFloat(step.Scroll.X, before.Scroll.X);
            WriteFloat(step.Scroll.Y, before.Scroll.Y);
        }
        if ((changes & StepChanges.Steer) != 0) WriteFloat(step.SteerAxis, before.SteerAxis);
        if ((changes & StepChanges.Characters) != 0)
        {
            WriteUnsigned((uint)step.CharacterCount);
            for (int i = 0; i < step.CharacterCount; i++) WriteUnsigned((uint)step.Characters[i]);
        }
        if ((changes & StepChanges.Keys) != 0)
        {
            WriteUnsigned((uint)step.KeysDown);
            WriteUnsigned((uint)step.KeysHeld);
        }
        if ((changes & StepChanges.Viewport) != 0)
        {
            WriteUnsigned((uint)step.ViewportWidth);
            WriteUnsigned((uint)step.ViewportHeight);
        }
        if ((changes & StepChanges.Score) != 0) WriteSigned(step.Score - before.Score);
    }

    private static bool SameTouches(ReplayStep a, ReplayStep b)
    {
        if (a.TouchCount != b.TouchCount) return false;
        for (int i = 0; i < a.TouchCount; i++)
        {
            var x = a.Touches[i];
            var y = b.Touches[i];
            if (x.FingerId != y.FingerId || x.Phase != y.Phase || !Same(x.Position, y.Position) || !Same(x.DeltaPosition, y.DeltaPosition)) return false;
        }
        return true;
    }

    private static bool SameCharacters(ReplayStep a, ReplayStep b) =>
        a.Characters.AsSpan(0, a.CharacterCount).SequenceEqual(b.Characters.AsSpan(0, b.CharacterCount));

    private static bool Same(Vector2 a, Vector2 b) => Same(a.X, b.X) && Same(a.Y, b.Y);

    // Bit for bit: a replay gives the step the very numbers it had.
    private static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    private void Write(byte value) => _buffer[_length++] = value;

    private void WriteUnsigned(uint value)
    {
        while (value >= 0x80)
        {
            Write((byte)(value | 0x80));
            value >>= 7;
        }
        Write((byte)value);
    }

    private void WriteSigned(int value) => WriteUnsigned(ReplayCodec.ZigZag(value));

    private void WriteFloat(float value, float earlier) => WriteSigned(ReplayCodec.FloatDifference(value, earlier));
}
