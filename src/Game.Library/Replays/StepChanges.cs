namespace PebbleRise.Game.Replays;

/// <summary>Which parts of a step differ from the step before; a step record carries only those.</summary>
[Flags]
internal enum StepChanges
{
    None = 0,
    Touches = 1,
    Pointer = 2,
    Scroll = 4,
    Steer = 8,
    Characters = 16,
    Keys = 32,
    Viewport = 64,
    Score = 128,
    All = 255,
}
