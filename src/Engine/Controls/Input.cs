using System.Numerics;
using PebbleRise.Engine.Platform;

namespace PebbleRise.Engine.Controls;

/// <summary>The current thread's game's view of this step's input.</summary>
public static class Input
{
    private static InputState State => GameContext.Current.Loop.StepInput;

    /// <inheritdoc cref="GameContext.InputBlocked"/>
    public static bool Blocked
    {
        get => GameContext.Current.InputBlocked;
        set => GameContext.Current.InputBlocked = value;
    }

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
