namespace PebbleRise.Engine.Controls;

/// <summary>The keys the game and its desktop conveniences read. Escape is the phone's back key.</summary>
public enum Key
{
    Escape,
    Left,
    Right,
    Up,
    Down,
    Space,
    Enter,
    F11,
    A,
    D,
    Tab,
    Backspace,
}
