using System.Numerics;

namespace PebbleRise.Engine.Controls;

/// <summary>The game's view of this frame's input.</summary>
public static class Input
{
    internal static InputState State { get; set; } = new();

    /// <summary>While a platform overlay (a test ad, the leaderboard) is open it takes the input.</summary>
    public static bool Blocked { get; set; }

    public static int TouchCount => Blocked ? 0 : State.TouchCount;
    public static Touch GetTouch(int index) => State.GetTouch(index);
    public static Vector2 PointerPosition => State.PointerPosition;
    public static bool GetPointerDown() => !Blocked && State.PointerDownThisFrame;
    public static bool GetPointerUp() => !Blocked && State.PointerUpThisFrame;
    public static bool GetPointer() => !Blocked && State.PointerHeld;
    public static bool GetKeyDown(Key key) => !Blocked && State.GetKeyDown(key);
    public static bool GetKey(Key key) => !Blocked && State.GetKey(key);
    public static int CharacterCount => Blocked ? 0 : State.CharacterCount;
    public static int GetCharacter(int index) => State.GetCharacter(index);

    /// <summary>Input as the platform saw it, for the overlay layer that blocks the game.</summary>
    public static InputState Raw => State;
}
