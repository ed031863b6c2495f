using PebbleRise.Engine.Audio;
using PebbleRise.Engine.Platform;
using PebbleRise.Engine.SceneGraph;

namespace PebbleRise.Engine.Tests;

public class AudioSourceTests
{
    // One second of mono sound at 1 kHz sampling.
    private static readonly AudioClip OneSecond = new("tone", 1000, 1, new short[1000]);

    private static AudioSource Load(HeadlessRunner run)
    {
        SceneManager.Register("AudioTest", _ => new SceneObject("AudioManager"));
        run.Load("AudioTest");
        return run.Loop.Scene!.Find("AudioManager")!.AddComponent<AudioSource>();
    }

    [Theory]
    [InlineData(1f, 0.9f, 1.1f)]
    [InlineData(2f, 0.4f, 0.6f)]
    [InlineData(0.5f, 1.9f, 2.1f)]
    public void A_silent_source_plays_for_the_clip_length_at_its_pitch(float pitch, float stillPlaying, float done)
    {
        using var run = new HeadlessRunner();
        var source = Load(run);
        source.Clip = OneSecond;
        source.Pitch = pitch;
        source.Play();
        Assert.True(source.IsPlaying);
        run.StepSeconds(stillPlaying);
        Assert.True(source.IsPlaying);
        run.StepSeconds(done - stillPlaying);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Play_restarts_loop_keeps_playing_and_stop_ends_it()
    {
        using var run = new HeadlessRunner();
        var source = Load(run);
        source.Clip = OneSecond;
        source.Play();
        run.StepSeconds(0.8f);
        source.Play();
        run.StepSeconds(0.8f);
        Assert.True(source.IsPlaying);

        source.Loop = true;
        source.Play();
        run.StepSeconds(3f);
        Assert.True(source.IsPlaying);
        source.Stop();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_source_without_a_clip_plays_nothing()
    {
        using var run = new HeadlessRunner();
        var source = Load(run);
        source.Play();
        Assert.False(source.IsPlaying);
        source.Stop();
    }
}
