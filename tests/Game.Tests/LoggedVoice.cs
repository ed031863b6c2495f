using PebbleRise.Engine.Audio;
using PebbleRise.Engine.Core;

namespace PebbleRise.Game.Tests;

/// <summary>A silent voice that reports each play to its log and knows how far into its clip it is.</summary>
public sealed class LoggedVoice(SoundLog log) : IAudioVoice
{
    private readonly SilentAudioVoice _voice = new();
    private double _startedAt;
    private float _pitch = 1f;
    private AudioClip? _clip;
    private string _name = "";

    public bool IsPlaying => _voice.IsPlaying;

    /// <summary>Seconds of the clip played since it last started (at the pitch it plays at).</summary>
    public double Position => (Time.TimeSinceStart - _startedAt) * _pitch;

    public void Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        _voice.Play(clip, volume, pitch, loop);
        _startedAt = Time.TimeSinceStart;
        _pitch = pitch;
        Prepare(clip);
        log.Add(new SoundPlay(_name, pitch, this, _startedAt));
    }

    /// <summary>Takes the clip's name ahead, so a voice made ready logs its first play without allocating.</summary>
    public void Prepare(AudioClip clip)
    {
        if (!ReferenceEquals(clip, _clip)) (_clip, _name) = (clip, Path.GetFileName(clip.Name));
    }

    public void Stop() => _voice.Stop();

    public void SetVolume(float volume) => _voice.SetVolume(volume);

    public void SetPitch(float pitch) => _voice.SetPitch(pitch);

    public void Dispose() => _voice.Dispose();
}
