/*
 * Turns a body of variable-length numbers back into the steps of a replay, keeping one mutable
 * step and changing in it the parts each record names. The body alternates a repeat count with a
 * changed step. A repeat leaves the step as it is, and a changed one is decoded against the values
 * still held from before, so steps can be read only forwards and in order. Playing calls Next once
 * per step, while Check walks the same decoder but jumps over runs of repeats. The low-level
 * readers report failure by returning false, which passes straight up with the first problem kept.
 */
using System.Numerics;
using PebbleRise.Engine.Controls;

namespace PebbleRise.Game.Replays;

/// <summary>
/// Reads a replay body step by step into <see cref="Step"/>. Whatever the bytes say, it never reads past them,
/// never counts a repeat beyond the steps the header gives, and names the first thing that does not decode.
/// </summary>
public sealed class ReplayBodyReader
{
    /// <summary>
    /// One bit for each entry of AllKeys: three keys would give (1 &lt;&lt; 3) - 1 = 7. Any bit
    /// outside it is refused.
    /// </summary>
    private static readonly int KeyBits = (1 << ReplayStep.AllKeys.Length) - 1;
    /// <summary>
    /// A view of the caller's bytes, not a copy, so they must stay unchanged while the reader is in
    /// use.
    /// </summary>
    private readonly ReadOnlyMemory<byte> _body;
    private readonly int _stepCount;
    private int _position;
    /// <summary>
    /// Repeats already read from the body but not yet handed out.
    /// </summary>
    private int _repeats;
    /// <summary>
    /// Set once a nonzero count is read: after its repeats comes a changed step, with no second
    /// count before it.
    /// </summary>
    private bool _changedStepNext;

    public ReplayBodyReader(ReadOnlyMemory<byte> body, int stepCount, int viewportWidth, int viewportHeight)
    {
        _body = body;
        _stepCount = stepCount;
        // The first record names only what differs from this blank step, so it must match the one
        // the writer's Begin compares with.
        Step.Reset(viewportWidth, viewportHeight);
    }

    /// <summary>The step read last.</summary>
    public ReplayStep Step { get; } = new();

    /// <summary>Steps read so far.</summary>
    public int StepsRead { get; private set; }

    /// <summary>What did not decode, once <see cref="Next"/> has said false.</summary>
    public string? Problem { get; private set; }

    /// <summary>
    /// Decodes the whole body without playing it: null when every step decodes and the body ends with the last
    /// one, else what is wrong. Costs one pass over the bytes and the step records, never the steps repeated.
    /// </summary>
    public static string? Check(ReadOnlyMemory<byte> body, int stepCount, int viewportWidth, int viewportHeight)
    {
        var reader = new ReplayBodyReader(body, stepCount, viewportWidth, viewportHeight);
        while (reader.StepsRead < stepCount)
        {
            if (!reader.NextRecord()) return reader.Problem;
        }
        return reader.Ended();
    }

    /// <summary>Reads the next step; false, with <see cref="Problem"/> said, where the body does not decode.</summary>
    public bool Next()
    {
        // Also keeps the subtraction in the repeat check below above zero.
        if (StepsRead >= _stepCount) return Fail("the body goes on past the header's step count");
        if (_repeats > 0)
        {
            // Step is left alone: the caller sees the values of the step before again.
            _repeats--;
            StepsRead++;
            return true;
        }
        if (!_changedStepNext)
        {
            if (!ReadUnsigned(out uint repeats)) return false;
            // Compared before the cast to int, so a huge count can neither turn negative nor push
            // StepsRead past the header.
            if (repeats > _stepCount - StepsRead) return Fail($"a run of {repeats} repeated steps goes past the header's {_stepCount} steps");
            if (repeats > 0)
            {
                // The changed step that ends the run of repeats follows them, unless they were the body's last steps.
                _repeats = (int)repeats - 1;
                // With a count of 3, this call hands out the first repeat and leaves 2; the fourth
                // call comes here with the flag set and goes straight to the record.
                _changedStepNext = true;
                StepsRead++;
                return true;
            }
        }
        _changedStepNext = false;
        return ReadRecord();
    }

    /// <summary>Reads the next record at once: a whole run of repeats, or one changed step.</summary>
    private bool NextRecord()
    {
        // For a run of 1000, Next counts the first and this method then adds the other 999 at
        // once.
        if (_repeats == 0) return Next();
        StepsRead += _repeats;
        _repeats = 0;
        return true;
    }

    /// <summary>Null when the body has no bytes after its last step, else what follows.</summary>
    private string? Ended() => _position == _body.Length ? null : $"{_body.Length - _position} bytes follow the last step";

    /// <summary>
    /// Parts must be read in the order WriteParts writes them. They go into Step as they are read,
    /// so after a failure it may hold half a record and reading should not go on.
    /// </summary>
    private bool ReadRecord()
    {
        if (!ReadUnsigned(out uint mask)) return false;
        var changes = (StepChanges)mask;
        // A step without changes belongs in a repeat count, so an empty mask is refused like an
        // unknown bit.
        if (changes == StepChanges.None || (changes & ~StepChanges.All) != 0) return Fail($"step {StepsRead} has no valid parts ({mask})");
        var step = Step;
        if ((changes & StepChanges.Touches) != 0 && !ReadTouches(step)) return false;
        if ((changes & StepChanges.Pointer) != 0 && !ReadPointer(step)) return false;
        if ((changes & StepChanges.Scroll) != 0)
        {
            if (!ReadFloat(step.Scroll.X, out float x) || !ReadFloat(step.Scroll.Y, out float y)) return false;
            step.Scroll = new Vector2(x, y);
        }
        if ((changes & StepChanges.Steer) != 0)
        {
            if (!ReadFloat(step.SteerAxis, out float axis)) return false;
            step.SteerAxis = axis;
        }
        if ((changes & StepChanges.Characters) != 0 && !ReadCharacters(step)) return false;
        if ((changes & StepChanges.Keys) != 0)
        {
            if (!ReadUnsigned(out uint down) || !ReadUnsigned(out uint held)) return false;
            if ((down & ~KeyBits) != 0 || (held & ~KeyBits) != 0) return Fail($"step {StepsRead} names a key this game does not have");
            step.KeysDown = (int)down;
            step.KeysHeld = (int)held;
        }
        if ((changes & StepChanges.Viewport) != 0)
        {
            if (!ReadUnsigned(out uint width) || !ReadUnsigned(out uint height)) return false;
            if (!ReplayFile.IsViewport(width, height)) return Fail($"step {StepsRead} has a viewport of {width}x{height}");
            step.ViewportWidth = (int)width;
            step.ViewportHeight = (int)height;
        }
        if ((changes & StepChanges.Score) != 0)
        {
            if (!ReadSigned(out int change)) return false;
            // A difference too large for an int wraps when written; wrapping again here brings
            // back the exact score.
            step.Score = unchecked(step.Score + change);
        }
        StepsRead++;
        return true;
    }

    private bool ReadTouches(ReplayStep step)
    {
        if (!ReadUnsigned(out uint count)) return false;
        if (count > InputState.MaxTouches) return Fail($"step {StepsRead} has {count} touches");
        for (int i = 0; i < (int)count; i++)
        {
            // Touches are paired by slot, not by finger. The slot still holds the step before
            // until it is overwritten below, and TouchCount is still the old count; a new slot
            // starts from zero, as in the writer.
            var earlier = i < step.TouchCount ? step.Touches[i].Position : Vector2.Zero;
            if (!ReadSigned(out int finger) || !ReadByte(out byte form)) return false;
            int phase = form & ReplayCodec.PhaseMask;
            int deltaForm = form >> ReplayCodec.DeltaFormShift;
            if (phase > (int)TouchPhase.Canceled || deltaForm > ReplayCodec.DeltaGiven) return Fail($"step {StepsRead} has a touch of an unknown kind ({form})");
            if (!ReadFloat(earlier.X, out float x) || !ReadFloat(earlier.Y, out float y)) return false;
            var position = new Vector2(x, y);
            var delta = Vector2.Zero;
            // A touch going from (100, 50) to (103, 50) gets delta (3, 0) without storing it. A
            // given delta is read against zero, and the remaining form means no movement.
            if (deltaForm == ReplayCodec.DeltaFromPosition) delta = position - earlier;
            else if (deltaForm == ReplayCodec.DeltaGiven)
            {
                if (!ReadFloat(0f, out float dx) || !ReadFloat(0f, out float dy)) return false;
                delta = new Vector2(dx, dy);
            }
            step.Touches[i] = new Touch { FingerId = finger, Phase = (TouchPhase)phase, Position = position, DeltaPosition = delta };
        }
        step.TouchCount = (int)count;
        return true;
    }

    private bool ReadPointer(ReplayStep step)
    {
        if (!ReadByte(out byte flags)) return false;
        // Four flag bits are known, so 15 is the highest value; 3 means held and down.
        if (flags > 15) return Fail($"step {StepsRead} has pointer flags {flags}");
        step.PointerHeld = (flags & 1) != 0;
        step.PointerDown = (flags & 2) != 0;
        step.PointerUp = (flags & 4) != 0;
        if ((flags & ReplayCodec.PointerAtFirstTouch) != 0)
        {
            // Touches are read before the pointer, so this is the current step's count.
            if (step.TouchCount == 0) return Fail($"step {StepsRead} puts the pointer at a touch it does not have");
            step.PointerPosition = step.Touches[0].Position;
            return true;
        }
        if (!ReadFloat(step.PointerPosition.X, out float x) || !ReadFloat(step.PointerPosition.Y, out float y)) return false;
        step.PointerPosition = new Vector2(x, y);
        return true;
    }

    private bool ReadCharacters(ReplayStep step)
    {
        if (!ReadUnsigned(out uint count)) return false;
        if (count > InputState.MaxCharacters) return Fail($"step {StepsRead} has {count} characters");
        for (int i = 0; i < (int)count; i++)
        {
            if (!ReadUnsigned(out uint character)) return false;
            // Refuses surrogates and values above 0x10FFFF, so the cast to int always fits.
            if (!System.Text.Rune.IsValid(character)) return Fail($"step {StepsRead} has a character that is none ({character})");
            step.Characters[i] = (int)character;
        }
        step.CharacterCount = (int)count;
        return true;
    }

    /// <summary>
    /// The earlier value must be the one the writer took the difference from, or the result is
    /// wrong.
    /// </summary>
    private bool ReadFloat(float earlier, out float value)
    {
        value = 0f;
        if (!ReadSigned(out int difference)) return false;
        value = ReplayCodec.FromDifference(earlier, difference);
        return true;
    }

    private bool ReadSigned(out int value)
    {
        value = 0;
        if (!ReadUnsigned(out uint raw)) return false;
        value = ReplayCodec.UnZigZag(raw);
        return true;
    }

    private bool ReadByte(out byte value)
    {
        value = 0;
        if (_position >= _body.Length) return Fail("the body ends inside a step");
        value = _body.Span[_position++];
        return true;
    }

    /// <summary>
    /// Seven bits per byte, lowest first, with the high bit set while more follow: 0xAC 0x02 gives
    /// 44 + (2 &lt;&lt; 7) = 300.
    /// </summary>
    private bool ReadUnsigned(out uint value)
    {
        value = 0;
        var span = _body.Span;
        for (int shift = 0; shift < 35; shift += 7)
        {
            if (_position >= span.Length) return Fail("the body ends inside a step");
            byte b = span[_position++];
            // Four bytes fill 28 bits, so the fifth may add only four more and must be the last.
            if (shift == 28 && b > 0x0F) return Fail("a number in the body is too long");
            value |= (uint)(b & 0x7F) << shift;
            if (b < 0x80) return true;
        }
        return Fail("a number in the body is too long");
    }

    private bool Fail(string problem)
    {
        // The first problem stays, and the false lets callers report and leave in one return.
        Problem ??= problem;
        return false;
    }
}
