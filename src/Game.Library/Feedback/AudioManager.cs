using PebbleRise.Engine.Assets;
using PebbleRise.Engine.Audio;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Game.Core;

namespace PebbleRise.Game.Feedback;

/// <summary>
/// Every sound of the game by name: one source per name, made on the first play and restarted on every later
/// one, so a sound never overlaps itself while different sounds do.
/// </summary>
public sealed class AudioManager : Component
{
    public const string ObjectName = "AudioManager";
    private const string SoundFolder = "Sounds/";
    private const int SoundCapacity = 32;

    // The sounds by name: each names its clip under Resources/Sounds.
    public const string ButtonSound = "normal_button";
    public const string BackButtonSound = "back_button";
    public const string RefusedButtonSound = "no_button";
    public const string StartButtonSound = "gamestart_button";
    public const string UnlockSound = "unlock_bullet";
    public const string WinSound = "win";
    public const string StepSound = "step";
    public const string JewelSound = "coin_collect";
    public const string TrapSound = "gameover";
    public const string FallSound = "lose";
    public const string FeverKillSound = "fever_kill";
    public const string FeverColourSound = "fever_color";
    private const string PerfectHitPrefix = "prefect_hit";

    /// <summary>The five sounds of a perfect hit, numbered from 1.</summary>
    internal static string[] PerfectHitSounds { get; } = [PerfectHitPrefix + "1", PerfectHitPrefix + "2", PerfectHitPrefix + "3", PerfectHitPrefix + "4", PerfectHitPrefix + "5"];

    /// <summary>The sounds of a landing, decoded at start-up so a run's first landings do not read and decode files.</summary>
    internal static string[] LandingSounds { get; } =
    [
        StepSound, JewelSound, .. PerfectHitSounds, FeverKillSound, FeverColourSound, TrapSound, FallSound,
    ];

    private AudioSource? _audioSource;
    public Dictionary<string, AudioSource> Music { get; } = new();
    public Dictionary<string, AudioSource> Sound { get; } = new(SoundCapacity);
    private PlayerRecord _record = null!;

    /// <summary>A source for each landing sound, made with its voice at start-up; it joins the object at the sound's first play.</summary>
    private readonly Dictionary<string, AudioSource> _readySources = new(SoundCapacity);

    /// <summary>The record whose sound setting every play obeys, given by the builder.</summary>
    public void Wire(PlayerRecord record) => _record = record;

    protected override void OnCreate()
    {
        // Made ahead so that no landing allocates; each still becomes a source of the object only when first asked for.
        foreach (var name in LandingSounds)
        {
            var source = new AudioSource { Clip = Resources.LoadAudioClip(SoundFolder + name) };
            source.Prepare();
            _readySources[name] = source;
        }
    }

    /// <summary>After the scene is built, so that the sources joining later find room on the object and in the scene.</summary>
    protected override void OnStart() => SceneObject.ReserveComponents(SoundCapacity);

    protected override void OnDestroy()
    {
        foreach (var source in _readySources.Values) source.ReleaseVoice();
        _readySources.Clear();
    }

    public void PlaySound(string soundName)
    {
        if (!_record.IsSound) return;
        if (Sound.TryGetValue(soundName, out var source))
        {
            if (source.IsPlaying) source.Stop();
            source.Play();
            return;
        }
        source = MakeSource(soundName, loop: false);
        Sound[soundName] = source;
        source.Play();
    }

    /// <summary>Plays at a pitch; the pitch stays on the source for later plays without one.</summary>
    public void PlaySound(string soundName, float pitch)
    {
        if (!_record.IsSound) return;
        if (!Sound.TryGetValue(soundName, out var source))
        {
            source = MakeSource(soundName, loop: false);
            Sound[soundName] = source;
            source.Pitch = pitch;
            source.Play();
            return;
        }
        source.Pitch = pitch;
        if (source.IsPlaying) source.Stop();
        source.Play();
    }

    public void StopSound(string soundName)
    {
        if (Sound.TryGetValue(soundName, out var source) && source.IsPlaying) source.Stop();
    }

    public bool IsPlaying(string soundName) => Sound.TryGetValue(soundName, out var source) && source.IsPlaying;

    public void PlayMusic(string musicName)
    {
        StopMusic();
        if (Music.TryGetValue(musicName, out var source))
        {
            source.Play();
            return;
        }
        source = MakeSource(musicName, loop: true);
        Music[musicName] = source;
        source.Play();
    }

    public void StopMusic()
    {
        if (Music.Count == 0) return;
        foreach (var source in Music.Values) source.Stop();
    }

    /// <summary>A missing clip gives a silent source, kept like any other.</summary>
    private AudioSource MakeSource(string name, bool loop)
    {
        var host = SceneObject.Scene?.Find(ObjectName) ?? SceneObject;
        if (!_readySources.Remove(name, out var source)) source = new AudioSource { Clip = Resources.LoadAudioClip(SoundFolder + name) };
        host.AddComponent(source);
        source.Loop = loop;
        _audioSource = source;
        return source;
    }

    /// <summary>The source made most recently.</summary>
    internal AudioSource? LastSource => _audioSource;
}
