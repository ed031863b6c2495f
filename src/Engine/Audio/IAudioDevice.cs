namespace PebbleRise.Engine.Audio;

/// <summary>The machine's sound output, as the platform supplies it.</summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>True where nothing is heard (headless, or no sound device).</summary>
    bool IsSilent { get; }

    /// <summary>A voice for one audio source; it plays one clip at a time.</summary>
    IAudioVoice CreateVoice();
}
