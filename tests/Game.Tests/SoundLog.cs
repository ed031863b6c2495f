using PebbleRise.Engine.Audio;

namespace PebbleRise.Game.Tests;

/// <summary>
/// A silent audio device that writes down every play, in order: tests mark the log (at a click, before a landing)
/// and read what has played since, so a sound is pinned to what made it rather than to anything since launch.
/// </summary>
public sealed class SoundLog : IAudioDevice
{
    private readonly List<SoundPlay> _plays = new();
    private int _mark;

    public bool IsSilent => true;

    public IAudioVoice CreateVoice() => new LoggedVoice(this);

    /// <summary>From now on, <see cref="SinceMark"/> reports only later plays.</summary>
    public void Mark() => _mark = _plays.Count;

    /// <summary>The plays since the last mark, oldest first.</summary>
    public IReadOnlyList<SoundPlay> PlaysSinceMark() => _plays.GetRange(_mark, _plays.Count - _mark);

    /// <summary>The names of the sounds played since the last mark, oldest first.</summary>
    public string[] SinceMark() => PlaysSinceMark().Select(p => p.Name).ToArray();

    internal void Add(SoundPlay play) => _plays.Add(play);

    public void Dispose()
    {
    }
}
