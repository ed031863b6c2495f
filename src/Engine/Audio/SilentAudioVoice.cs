using PebbleRise.Engine.Core;

namespace PebbleRise.Engine.Audio;

/// <summary>A voice that is "playing" for the clip's length (shortened by pitch) in game time.</summary>
public sealed class SilentAudioVoice : IAudioVoice
{
    private const float MinPitch = 0.01f;
    private double _endTime;
    private bool _playing;
    private bool _loop;
    private float _pitch = 1f;
    private float _length;
    private double _startTime;

    public void Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        _playing = true;
        _loop = loop;
        _length = clip.Length;
        _startTime = Time.TimeSinceStart;
        SetPitch(pitch);
    }

    public void Prepare(AudioClip clip)
    {
    }

    public void Stop() => _playing = false;

    public bool IsPlaying => _playing && (_loop || Time.TimeSinceStart < _endTime);

    public void SetVolume(float volume)
    {
    }

    public void SetPitch(float pitch)
    {
        // A pitch change stretches what is left of the clip from now on.
        double now = Time.TimeSinceStart;
        double played = (now - _startTime) * _pitch;
        _pitch = MathF.Max(MathF.Abs(pitch), MinPitch);
        _startTime = now - played / _pitch;
        _endTime = _startTime + _length / _pitch;
    }

    public void Dispose() => _playing = false;
}
