using PebbleRise.Engine.Audio;
using PebbleRise.Engine.Platform;

namespace PebbleRise.Game.Tests;

/// <summary>
/// The headless platform's sound output, silent as before, that also writes down every sound started, in order,
/// so a test can say what one action played and what it did not: it marks the log (at a click, before a landing)
/// and reads what has played since. The latest plays sit in a ring made up front, so logging allocates nothing
/// and the allocation tests measure the game alone.
/// </summary>
public sealed class SoundLog : IAudioDevice
{
    private const int Kept = 4096;
    private readonly SoundPlay[] _plays = new SoundPlay[Kept];
    private long _count;
    private long _mark;

    /// <summary>A log for a platform to be handed; the harnesses hand it in before the scene loads.</summary>
    public SoundLog()
    {
    }

    /// <summary>
    /// Listens from now on; sounds never played before this call are heard when they first play, except the landing
    /// sounds, whose voices are made as the scene loads (on the platform's device of that moment).
    /// </summary>
    public SoundLog(HeadlessPlatform platform) => platform.Audio = this;

    public bool IsSilent => true;

    /// <summary>The sounds started since the last <see cref="Mark"/>, by name, in order.</summary>
    public IReadOnlyList<string> SinceMark => PlaysSinceMark().Select(p => p.Name).ToArray();

    /// <summary>Forgets what was played so far, for the next action.</summary>
    public void Mark() => _mark = _count;

    /// <summary>The plays since the last mark, oldest first: name, pitch, voice and time.</summary>
    public IReadOnlyList<SoundPlay> PlaysSinceMark()
    {
        if (_count - _mark > Kept) throw new InvalidOperationException($"more than {Kept} plays since the mark; mark nearer to what is looked at");
        var plays = new List<SoundPlay>((int)(_count - _mark));
        for (long i = _mark; i < _count; i++) plays.Add(_plays[i % Kept]);
        return plays;
    }

    public IAudioVoice CreateVoice() => new LoggedVoice(this);

    internal void Add(SoundPlay play) => _plays[_count++ % Kept] = play;

    public void Dispose()
    {
    }
}
