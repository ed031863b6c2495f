using PebbleRise.Engine.Audio;
using PebbleRise.Engine.Platform;

namespace PebbleRise.Game.Tests;

/// <summary>
/// The headless platform's sound output, silent as before, that also writes down every sound started, in order,
/// so a test can say what one action played and what it did not.
/// </summary>
public sealed class SoundLog : IAudioDevice
{
    private const string SoundFolder = "Sounds/";
    private readonly SilentAudioDevice _silent = new();
    private readonly List<string> _played = new();
    private int _mark;

    /// <summary>Listens from now on; sounds never played before this call are heard when they first play.</summary>
    public SoundLog(HeadlessPlatform platform) => platform.Audio = this;

    public bool IsSilent => true;

    /// <summary>The sounds started since the last <see cref="Mark"/>, by name, in order.</summary>
    public IReadOnlyList<string> SinceMark => _played.GetRange(_mark, _played.Count - _mark);

    /// <summary>Forgets what was played so far, for the next action.</summary>
    public void Mark() => _mark = _played.Count;

    public IAudioVoice CreateVoice() => new Voice(this, _silent.CreateVoice());

    public void Dispose() => _silent.Dispose();

    private sealed class Voice(SoundLog log, IAudioVoice inner) : IAudioVoice
    {
        public bool IsPlaying => inner.IsPlaying;

        public void Play(AudioClip clip, float volume, float pitch, bool loop)
        {
            log._played.Add(clip.Name.StartsWith(SoundFolder, StringComparison.Ordinal) ? clip.Name[SoundFolder.Length..] : clip.Name);
            inner.Play(clip, volume, pitch, loop);
        }

        public void Stop() => inner.Stop();

        public void SetVolume(float volume) => inner.SetVolume(volume);

        public void SetPitch(float pitch) => inner.SetPitch(pitch);

        public void Dispose() => inner.Dispose();
    }
}
