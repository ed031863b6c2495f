namespace PebbleRise.Desktop.Tests;

/// <summary>
/// The classes that open the game's window inside the test process: Raylib has one window per process and the
/// engine one running loop, so they take turns. Every other class has an Xvfb of its own and starts the game as
/// processes of its own, so classes run side by side (but for the sound tests, <see cref="HeardAlone"/>).
/// </summary>
[CollectionDefinition(Name)]
public sealed class WindowInThisProcess
{
    public const string Name = "a window in the test process";
}
