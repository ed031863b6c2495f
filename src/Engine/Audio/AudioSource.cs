using PebbleRise.Engine.SceneGraph;

namespace PebbleRise.Engine.Audio;

/// <summary>Plays a clip through the platform's audio device. Without a clip, playing is silent.</summary>
public sealed class AudioSource : Component
{
    private IAudioVoice? _voice;
    private float _volume = 1f;
    private float _pitch = 1f;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public bool PlayOnStart { get; set; }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            _voice?.SetVolume(_volume);
        }
    }

    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = value;
            _voice?.SetPitch(value);
        }
    }

    public bool IsPlaying => _voice is { IsPlaying: true };

    /// <summary>Plays the clip from its start, restarting it if it is playing.</summary>
    public void Play()
    {
        if (Clip is null) return;
        _voice ??= CreateVoice();
        _voice.Play(Clip, _volume, _pitch, Loop);
    }

    /// <summary>
    /// Takes the source's voice now and readies it for the clip, so that the first play allocates nothing: for a
    /// source made ahead, before it joins an object.
    /// </summary>
    public void Prepare()
    {
        _voice ??= CreateVoice();
        if (Clip is not null) _voice.Prepare(Clip);
    }

    /// <summary>Gives the voice back to the device, as destroying the source does; for a source made ahead that never joined an object.</summary>
    public void ReleaseVoice()
    {
        _voice?.Dispose();
        _voice = null;
    }

    public void Stop() => _voice?.Stop();

    private IAudioVoice CreateVoice() => GameOrCurrent.Platform.Audio.CreateVoice();

    protected override void OnStart()
    {
        if (PlayOnStart) Play();
    }

    protected override void OnDestroy() => ReleaseVoice();
}
