using System.Numerics;
using PebbleRise.Engine.Controls;

namespace PebbleRise.Game.Replays;

/// <summary>
/// Everything one fixed step of a run sees of the player, the viewport its pointer positions refer to, and the
/// score at the step's end. Fixed storage: taking a step in allocates nothing.
/// </summary>
public sealed class ReplayStep
{
    internal static readonly Key[] AllKeys = Enum.GetValues<Key>();

    internal Touch[] Touches { get; } = new Touch[InputState.MaxTouches];
    internal int[] Characters { get; } = new int[InputState.MaxCharacters];
    internal int TouchCount { get; set; }
    internal int CharacterCount { get; set; }
    internal Vector2 PointerPosition { get; set; }
    internal bool PointerHeld { get; set; }
    internal bool PointerDown { get; set; }
    internal bool PointerUp { get; set; }
    internal Vector2 Scroll { get; set; }
    internal float SteerAxis { get; set; }

    /// <summary>One bit per <see cref="Key"/>, in the order of the enum.</summary>
    internal int KeysDown { get; set; }
    internal int KeysHeld { get; set; }
    internal int ViewportWidth { get; set; }
    internal int ViewportHeight { get; set; }
    internal int Score { get; set; }

    /// <summary>What <paramref name="input"/> holds, on a viewport of that size; nothing at all while the input is blocked.</summary>
    public void Take(InputState input, bool blocked, Vector2 viewport)
    {
        ViewportWidth = (int)viewport.X;
        ViewportHeight = (int)viewport.Y;
        if (blocked)
        {
            TakeNothing();
            return;
        }
        TouchCount = input.TouchCount;
        for (int i = 0; i < TouchCount; i++) Touches[i] = input.GetTouch(i);
        CharacterCount = input.CharacterCount;
        for (int i = 0; i < CharacterCount; i++) Characters[i] = input.GetCharacter(i);
        PointerPosition = input.PointerPosition;
        PointerHeld = input.PointerHeld;
        PointerDown = input.PointerDownThisFrame;
        PointerUp = input.PointerUpThisFrame;
        Scroll = input.ScrollDelta;
        SteerAxis = input.SteerAxis;
        int down = 0, held = 0;
        for (int k = 0; k < AllKeys.Length; k++)
        {
            if (input.GetKeyDown(AllKeys[k])) down |= 1 << k;
            if (input.GetKey(AllKeys[k])) held |= 1 << k;
        }
        KeysDown = down;
        KeysHeld = held;
    }

    /// <summary>Puts this step's input into <paramref name="input"/>, as the platform and the loop would have.</summary>
    public void WriteTo(InputState input)
    {
        input.BeginFrame();
        for (int i = 0; i < TouchCount; i++) input.AddTouch(Touches[i]);
        for (int i = 0; i < CharacterCount; i++) input.AddCharacter(Characters[i]);
        input.PointerPosition = PointerPosition;
        input.PointerHeld = PointerHeld;
        input.PointerDownThisFrame = PointerDown;
        input.PointerUpThisFrame = PointerUp;
        input.ScrollDelta = Scroll;
        input.SteerAxis = SteerAxis;
        for (int k = 0; k < AllKeys.Length; k++)
        {
            if ((KeysDown & (1 << k)) != 0) input.SetKeyDown(AllKeys[k]);
            else input.SetKeyHeld(AllKeys[k], (KeysHeld & (1 << k)) != 0);
        }
    }

    /// <summary>No touch, no key, the pointer up where it was: a step of a run whose input something else holds.</summary>
    internal void TakeNothing()
    {
        TouchCount = 0;
        CharacterCount = 0;
        PointerHeld = false;
        PointerDown = false;
        PointerUp = false;
        Scroll = Vector2.Zero;
        SteerAxis = 0f;
        KeysDown = 0;
        KeysHeld = 0;
    }

    public void CopyFrom(ReplayStep other)
    {
        TouchCount = other.TouchCount;
        Array.Copy(other.Touches, Touches, other.TouchCount);
        CharacterCount = other.CharacterCount;
        Array.Copy(other.Characters, Characters, other.CharacterCount);
        PointerPosition = other.PointerPosition;
        PointerHeld = other.PointerHeld;
        PointerDown = other.PointerDown;
        PointerUp = other.PointerUp;
        Scroll = other.Scroll;
        SteerAxis = other.SteerAxis;
        KeysDown = other.KeysDown;
        KeysHeld = other.KeysHeld;
        ViewportWidth = other.ViewportWidth;
        ViewportHeight = other.ViewportHeight;
        Score = other.Score;
    }

    /// <summary>The step before any: nothing held, at the pointer's origin, on that viewport, with no score.</summary>
    internal void Reset(int viewportWidth, int viewportHeight)
    {
        TakeNothing();
        PointerPosition = Vector2.Zero;
        ViewportWidth = viewportWidth;
        ViewportHeight = viewportHeight;
        Score = 0;
    }
}
