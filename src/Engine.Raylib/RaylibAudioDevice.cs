using PebbleRise.Engine.Audio;
using PebbleRise.Engine.Diagnostics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using System.Globalization;

namespace PebbleRise.Engine.Raylib;

/// <summary>
/// Sound through Raylib: one sound per clip, built from its PCM on first play, and an alias of it per voice so
/// that sources with the same clip play over each other.
/// </summary>
internal sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    // Log lines, written as they stand; the cause goes into the braces.
    private const string NoSoundSystemLine = "no sound device (no sound card and no sound server); the game runs silent";
    private const string NoDeviceLine = "no sound device; the game runs silent";
    private const string NoDeviceBecauseLine = "no sound device ({0}); the game runs silent";

    private readonly List<RaylibAudioVoice> _voices = new();
    private readonly List<AudioClip> _clips = new();

    private RaylibAudioDevice()
    {
    }

    public bool IsSilent => false;

    /// <summary>The machine's sound device, or a silent one (with one log line) where there is none.</summary>
    public static IAudioDevice Open()
    {
        if (!MayHaveSound())
        {
            Log.Warn(NoSoundSystemLine);
            return new SilentAudioDevice();
        }
        try
        {
            // Raylib's own complaint about a device that will not open is folded into our one line.
            var said = RaylibLog.Holding(Rl.InitAudioDevice);
            if (Rl.IsAudioDeviceReady())
            {
                foreach (var line in said) Log.Warn(line);
                return new RaylibAudioDevice();
            }
            Log.Warn(said.Count == 0 ? NoDeviceLine : string.Format(CultureInfo.InvariantCulture, NoDeviceBecauseLine, string.Join("; ", said)));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warn(string.Format(CultureInfo.InvariantCulture, NoDeviceBecauseLine, e.Message));
        }
        return new SilentAudioDevice();
    }

    /// <summary>
    /// False only where Linux shows neither a sound card nor a sound server: there, opening the device would just
    /// fill standard error with the sound library's complaints before failing.
    /// </summary>
    private static bool MayHaveSound()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (Directory.Exists("/dev/snd") || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(runtime) &&
               (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0")));
    }

    public IAudioVoice CreateVoice()
    {
        var voice = new RaylibAudioVoice(this);
        _voices.Add(voice);
        return voice;
    }

    internal void Forget(RaylibAudioVoice voice) => _voices.Remove(voice);

    /// <summary>The device's sound for a clip, made from its samples the first time.</summary>
    internal Sound SoundOf(AudioClip clip)
    {
        if (clip.BackendHandle is Sound known) return known;
        Sound sound;
        fixed (short* samples = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)(clip.Samples.Length / clip.Channels),
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = samples,
            };
            sound = Rl.LoadSoundFromWave(wave);
        }
        clip.BackendHandle = sound;
        _clips.Add(clip);
        return sound;
    }

    /// <summary>Restarts looping voices that reached their end; called once a frame.</summary>
    public void Update()
    {
        for (int i = 0; i < _voices.Count; i++) _voices[i].KeepLooping();
    }

    public void Dispose()
    {
        foreach (var v in _voices.ToArray()) v.Dispose();
        // Clips outlive the device (they are cached); a later device loads its own sounds.
        foreach (var clip in _clips)
        {
            if (clip.BackendHandle is Sound sound) Rl.UnloadSound(sound);
            clip.BackendHandle = null;
        }
        _clips.Clear();
        Rl.CloseAudioDevice();
    }
}
