using PebbleRise.Engine.Assets;
using PebbleRise.Engine.Diagnostics;

namespace PebbleRise.Engine.Tests;

[Collection(ProcessWide.Name)]
public sealed class AudioClipLoadingTests : IDisposable
{
    private const int Pcm = 1;
    private const int Float = 3;

    private readonly TempFolder _folder = new();
    private readonly string _originalRoot = Resources.Root;

    public AudioClipLoadingTests()
    {
        Resources.Root = _folder.Path;
        Resources.ClearCache();
        Directory.CreateDirectory(_folder.File("Sounds"));
    }

    public void Dispose()
    {
        Resources.Root = _originalRoot;
        Resources.ClearCache();
        _folder.Dispose();
    }

    public static TheoryData<string, byte[], int, short[]> Sounds() => new()
    {
        { "16-bit mono", TestSounds.Wav(Pcm, 1, 22050, 16, TestSounds.Int16(0, 1000, -1000, short.MaxValue, short.MinValue)), 1, [0, 1000, -1000, short.MaxValue, short.MinValue] },
        { "16-bit stereo", TestSounds.Wav(Pcm, 2, 44100, 16, TestSounds.Int16(1, -1, 2, -2)), 2, [1, -1, 2, -2] },
        { "16-bit stereo, last frame cut off", TestSounds.Wav(Pcm, 2, 44100, 16, TestSounds.Int16(1, -1, 2)), 2, [1, -1] },
        { "8-bit", TestSounds.Wav(Pcm, 1, 8000, 8, [128, 255, 0]), 1, [0, 32512, -32768] },
        { "24-bit", TestSounds.Wav(Pcm, 1, 8000, 24, [0x00, 0x34, 0x12, 0x00, 0x00, 0x80]), 1, [0x1234, short.MinValue] },
        { "32-bit float", TestSounds.Wav(Float, 1, 48000, 32, TestSounds.Float32(0f, 0.5f, -1f, 2f, float.NaN)), 1, [0, 16384, -32767, 32767, 0] },
        { "32-bit float, extensible header", TestSounds.Wav(Float, 2, 48000, 32, TestSounds.Float32(1f, -0.25f), extensible: true), 2, [32767, -8192] },
    };

    [Theory]
    [MemberData(nameof(Sounds))]
    public void A_wav_becomes_a_clip_of_16_bit_samples(string kind, byte[] file, int channels, short[] expected)
    {
        File.WriteAllBytes(_folder.File("Sounds/step.wav"), file);

        var clip = Resources.LoadAudioClip("Sounds/step");
        Assert.NotNull(clip);
        Assert.Equal(channels, clip.Channels);
        Assert.True(expected.SequenceEqual(clip.Samples), $"{kind}: {string.Join(", ", clip.Samples)}");
        Assert.Equal("Sounds/step", clip.Name);
        Assert.Same(clip, Resources.LoadAudioClip("Sounds/step"));
    }

    [Fact]
    public void A_clip_knows_its_rate_and_length()
    {
        File.WriteAllBytes(_folder.File("Sounds/win.wav"), TestSounds.Wav(Pcm, 2, 4, 16, new byte[6 * 2 * 2]));
        var clip = Resources.LoadAudioClip("Sounds/win")!;
        Assert.Equal(4, clip.SampleRate);
        Assert.Equal(1.5f, clip.Length);
    }

    public static TheoryData<string, byte[]?> BrokenSounds()
    {
        var good = TestSounds.Wav(Pcm, 1, 22050, 16, TestSounds.Int16(1, 2, 3));
        var noData = good[..(good.Length - 14)];
        var dataFirst = good.ToArray();
        "data"u8.CopyTo(dataFirst.AsSpan(12));
        return new TheoryData<string, byte[]?>
        {
            { "missing", null },
            { "empty", [] },
            { "not a wav", "ID3\u0004 an mp3"u8.ToArray() },
            { "three channels", TestSounds.Wav(Pcm, 3, 22050, 16, TestSounds.Int16(1, 2, 3)) },
            { "compressed", TestSounds.Wav(2, 1, 22050, 4, [1, 2, 3, 4]) },
            { "12-bit", TestSounds.Wav(Pcm, 1, 22050, 12, [1, 2, 3, 4]) },
            { "64-bit float", TestSounds.Wav(Float, 1, 22050, 64, new byte[16]) },
            { "no sample rate", TestSounds.Wav(Pcm, 1, 0, 16, TestSounds.Int16(1)) },
            { "no data chunk", noData },
            { "data before format", dataFirst },
        };
    }

    [Theory]
    [MemberData(nameof(BrokenSounds))]
    [Trait("Category", "BadInput")]
    public void A_missing_or_broken_sound_is_logged_once_and_reads_as_null(string kind, byte[]? content)
    {
        if (content is not null) File.WriteAllBytes(_folder.File("Sounds/lose.wav"), content);
        using var log = new LogRecorder();

        Assert.Null(Resources.LoadAudioClip("Sounds/lose"));
        Assert.Null(Resources.LoadAudioClip("Sounds/lose"));
        var warning = Assert.Single(log.Messages(LogLevel.Warn));
        Assert.True(warning.Contains("Sounds/lose", StringComparison.Ordinal), kind);
    }
}
