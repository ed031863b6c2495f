namespace PebbleRise.Desktop.Tests;

/// <summary>
/// The sound tests hear the game in real time: with the other classes drawing their windows beside them, the
/// game's sound stream can run dry for a moment and one landing is heard as two sounds. They run after the
/// others, with nothing else of this project beside them.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class HeardAlone
{
    public const string Name = "sound heard with no other class running";
}
