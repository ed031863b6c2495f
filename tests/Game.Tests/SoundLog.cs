using PebbleRise.Engine.Audio;

namespace PebbleRise.Game.Tests;

/// <summary>
/// A silent audio device that writes down every play, in order: tests mark the log (at a click, before a landing)
/// and read what has played since, so a sound is pinned to what made it rather than to anything since launch.
/// It keeps the latest plays in a ring made up front, so logging allocates nothing and the allocation tests
/// measure the game alone.
/// </summary>
public sealed class SoundLog : IAudioDevice
{
    private const int Kept = 4096;
    private readonly SoundPlay[] _plays = new SoundPlay[Kept];
    private long _count;
    private long _mark;

    public bool IsSilent => true;

    public IAudioVoice CreateVoice() => new LoggedVoice(this);

    /// <summary>From now on, <see cref="SinceMark"/> reports only later plays.</summary>
    public void Mark() => _mark = _count;

    /// <summary>The plays since the last mark, oldest first.</summary>
    public IReadOnlyList<SoundPlay> PlaysSinceMark()
    {
        if (_count - _mark > Kept) throw new InvalidOperationException($"more than {Kept} plays since the mark; mark nearer to what is looked at");
        var plays = new List<SoundPlay>((int)(_count - _mark));
        for (long i = _mark; i < _count; i++) plays.Add(_plays[i % Kept]);
        return plays;
    }

    /// <summary>The names of the sounds played since the last mark, oldest first.</summary>
    public string[] SinceMark() => PlaysSinceMark().Select(p => p.Name).ToArray();

    internal void Add(SoundPlay play) => _plays[_count++ % Kept] = play;

    public void Dispose()
    {
    }
}
