namespace PebbleRise.Engine.Audio;

/// <summary>Plays nothing, but keeps time as if it did, so the game sees the same sources playing.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    public bool IsSilent => true;

    public IAudioVoice CreateVoice() => new SilentAudioVoice();

    public void Dispose()
    {
    }
}
