using PebbleRise.Engine.Audio;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace PebbleRise.Engine.Raylib;

/// <summary>One audio source's alias of its clip's sound.</summary>
internal sealed class RaylibAudioVoice : IAudioVoice
{
    private readonly RaylibAudioDevice _device;
    private AudioClip? _clip;
    private Sound _alias;
    private bool _hasAlias;
    private bool _loop;
    private bool _playing;

    public RaylibAudioVoice(RaylibAudioDevice device) => _device = device;

    public void Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (clip.Samples.Length == 0) return;
        Prepare(clip);
        Rl.StopSound(_alias);
        Rl.SetSoundVolume(_alias, volume);
        Rl.SetSoundPitch(_alias, pitch);
        Rl.PlaySound(_alias);
        _loop = loop;
        _playing = true;
    }

    /// <summary>Makes the clip's sound and this voice's alias of it, unless they are made already.</summary>
    public void Prepare(AudioClip clip)
    {
        if (clip.Samples.Length == 0 || ReferenceEquals(clip, _clip)) return;
        ReleaseAlias();
        _alias = Rl.LoadSoundAlias(_device.SoundOf(clip));
        _hasAlias = true;
        _clip = clip;
    }

    public void Stop()
    {
        _playing = false;
        if (_hasAlias) Rl.StopSound(_alias);
    }

    public bool IsPlaying => _playing && _hasAlias && (_loop || Rl.IsSoundPlaying(_alias));

    public void SetVolume(float volume)
    {
        if (_hasAlias) Rl.SetSoundVolume(_alias, volume);
    }

    public void SetPitch(float pitch)
    {
        if (_hasAlias) Rl.SetSoundPitch(_alias, pitch);
    }

    internal void KeepLooping()
    {
        if (_playing && _loop && _hasAlias && !Rl.IsSoundPlaying(_alias)) Rl.PlaySound(_alias);
    }

    public void Dispose()
    {
        ReleaseAlias();
        _device.Forget(this);
    }

    private void ReleaseAlias()
    {
        if (!_hasAlias) return;
        Rl.StopSound(_alias);
        Rl.UnloadSoundAlias(_alias);
        _hasAlias = false;
        _clip = null;
        _playing = false;
    }
}
