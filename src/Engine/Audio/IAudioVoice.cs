namespace PebbleRise.Engine.Audio;

/// <summary>One audio source's channel on the device.</summary>
public interface IAudioVoice : IDisposable
{
    /// <summary>Plays the clip from its start, cutting off whatever this voice played before.</summary>
    void Play(AudioClip clip, float volume, float pitch, bool loop);

    /// <summary>Makes ready whatever playing this clip needs, so that its first play allocates nothing.</summary>
    void Prepare(AudioClip clip);

    void Stop();

    bool IsPlaying { get; }

    void SetVolume(float volume);

    void SetPitch(float pitch);
}
