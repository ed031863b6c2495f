using PebbleRise.Core;
using PebbleRise.Engine.Assets;
using PebbleRise.Engine.Audio;
using PebbleRise.Engine.SceneGraph;

namespace PebbleRise.Feedback;

/// <summary>
/// Every sound of the game by name: one source per name, made on the first play and restarted on every later
/// one, so a sound never overlaps itself while different sounds do.
/// </summary>
public sealed class AudioManager : Component
{
    public const string ObjectName = "AudioManager";
    private const string SoundFolder = "Sounds/";
    private const int SoundCapacity = 32;

    /// <summary>The sounds of a landing, decoded at start-up so a run's first landings do not read and decode files.</summary>
    internal static readonly string[] LandingSounds =
    [
        "step", "coin_collect", "prefect_hit1", "prefect_hit2", "prefect_hit3", "prefect_hit4", "prefect_hit5",
        "fever_kill", "fever_color", "gameover", "lose",
    ];

    private AudioSource? audioSource;
    public readonly Dictionary<string, AudioSource> Music = new();
    public readonly Dictionary<string, AudioSource> Sound = new(SoundCapacity);
    private static AudioManager? m_Instance;

    /// <summary>A source for each landing sound, made with its voice at start-up; it joins the object at the sound's first play.</summary>
    private readonly Dictionary<string, AudioSource> readySources = new(SoundCapacity);

    public static AudioManager Instance =>
        m_Instance is { IsDestroyed: false } ? m_Instance : throw new InvalidOperationException("AudioManager is not created yet");

    protected override void OnCreate()
    {
        m_Instance = this;
        // Made ahead so that no landing allocates; each still becomes a source of the object only when first asked for.
        foreach (var name in LandingSounds)
        {
            var source = new AudioSource { Clip = Resources.LoadAudioClip(SoundFolder + name) };
            source.Prepare();
            readySources[name] = source;
        }
    }

    /// <summary>After the scene is built, so that the sources joining later find room on the object and in the scene.</summary>
    protected override void OnStart() => SceneObject.ReserveComponents(SoundCapacity);

    protected override void OnDestroy()
    {
        foreach (var source in readySources.Values) source.ReleaseVoice();
        readySources.Clear();
    }

    public void PlaySound(string SoundName)
    {
        if (!GameManager.Instance.IsSound) return;
        if (Sound.TryGetValue(SoundName, out var source))
        {
            if (source.IsPlaying) source.Stop();
            source.Play();
            return;
        }
        source = MakeSource(SoundName, loop: false);
        Sound[SoundName] = source;
        source.Play();
    }

    /// <summary>Plays at a pitch; the pitch stays on the source for later plays without one.</summary>
    public void PlaySound(string SoundName, float PitchValue)
    {
        if (!GameManager.Instance.IsSound) return;
        if (!Sound.TryGetValue(SoundName, out var source))
        {
            source = MakeSource(SoundName, loop: false);
            Sound[SoundName] = source;
            source.Pitch = PitchValue;
            source.Play();
            return;
        }
        source.Pitch = PitchValue;
        if (source.IsPlaying) source.Stop();
        source.Play();
    }

    public void StopSound(string SoundName)
    {
        if (Sound.TryGetValue(SoundName, out var source) && source.IsPlaying) source.Stop();
    }

    public bool IsPlaying(string SoundName) => Sound.TryGetValue(SoundName, out var source) && source.IsPlaying;

    public void PlayBGMusic(string MusicName)
    {
        StopBGMusic();
        if (Music.TryGetValue(MusicName, out var source))
        {
            source.Play();
            return;
        }
        source = MakeSource(MusicName, loop: true);
        Music[MusicName] = source;
        source.Play();
    }

    public void StopBGMusic()
    {
        if (Music.Count == 0) return;
        foreach (var source in Music.Values) source.Stop();
    }

    /// <summary>A missing clip gives a silent source, kept like any other.</summary>
    private AudioSource MakeSource(string name, bool loop)
    {
        var host = SceneObject.Scene?.Find(ObjectName) ?? SceneObject;
        if (!readySources.Remove(name, out var source)) source = new AudioSource { Clip = Resources.LoadAudioClip(SoundFolder + name) };
        host.AddComponent(source);
        source.Loop = loop;
        audioSource = source;
        return source;
    }

    /// <summary>The source made most recently.</summary>
    internal AudioSource? LastSource => audioSource;
}
