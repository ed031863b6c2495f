using PebbleRise.Engine.Audio;
using PebbleRise.Engine.Bridge;
using PebbleRise.Game.Core;
using PebbleRise.Game.Feedback;

namespace PebbleRise.Game.Tests.Playfield;

public sealed class SoundAndVibrationTests
{
    private static int Sources(PlayHarness h)
    {
        var list = new List<AudioSource>();
        h.Scene.Find(AudioManager.ObjectName)!.GetComponents(list);
        return list.Count;
    }

    [Fact]
    public void A_sound_asked_for_again_restarts_its_one_source()
    {
        using var h = new PlayHarness();
        var audio = h.Part<AudioManager>();
        h.Sounds.Mark();
        audio.PlaySound("step");
        h.Frames(3);
        var first = h.Sounds.PlaysSinceMark()[0].Voice;
        Assert.True(first.IsPlaying && first.Position > 0.04);

        audio.PlaySound("step");
        audio.PlaySound("coin_collect");
        Assert.Equal(2, Sources(h));
        var plays = h.Sounds.PlaysSinceMark();
        Assert.Equal(["step", "step", "coin_collect"], plays.Select(p => p.Name));
        Assert.Same(first, plays[1].Voice);
        Assert.Equal(0.0, first.Position);
        Assert.True(first.IsPlaying && plays[2].Voice.IsPlaying);
    }

    [Fact]
    public void A_pitch_stays_on_its_source_for_later_plays_without_one()
    {
        using var h = new PlayHarness();
        var audio = h.Part<AudioManager>();
        h.Sounds.Mark();
        audio.PlaySound("prefect_hit3", 1.2f);
        audio.PlaySound("prefect_hit3");
        Assert.Equal([1.2f, 1.2f], h.Sounds.PlaysSinceMark().Select(p => p.Pitch));
    }

    [Fact]
    public void With_sound_off_nothing_plays_and_no_source_is_made()
    {
        using var h = new PlayHarness();
        var audio = h.Part<AudioManager>();
        h.Record.IsSound = false;
        audio.PlaySound("win");
        audio.PlaySound("win", 1.5f);
        Assert.Equal(0, Sources(h));
        h.Record.IsSound = true;
        audio.PlaySound("win");
        Assert.Equal(1, Sources(h));
    }

    [Fact]
    public void Stopping_a_sound_never_played_and_playing_one_without_a_clip_are_harmless()
    {
        using var h = new PlayHarness();
        var audio = h.Part<AudioManager>();
        audio.StopSound("never");
        audio.PlaySound("no_such_clip");
        Assert.False(audio.IsPlaying("no_such_clip"));
        Assert.True(audio.Sound.ContainsKey("no_such_clip"));
    }

    [Fact]
    public void With_vibration_off_the_bridge_is_not_touched_at_all()
    {
        using var h = new PlayHarness();
        using var phone = new FakeVibrator();
        h.Record.IsVibration = false;
        Vibration.MinimumVibrate(h.Record);
        Vibration.SmallVibrate(h.Record);
        Vibration.MediumVibrate(h.Record);
        Vibration.LargeVibrate(h.Record);
        Vibration.DefaultVibrate(h.Record);
        Assert.Empty(phone.Lookups);
        Assert.Empty(phone.Buzzes);
    }

    [Fact]
    public void Vibrations_look_the_service_up_once_and_buzz_for_their_lengths()
    {
        using var h = new PlayHarness();
        using var phone = new FakeVibrator();
        Vibration.SmallVibrate(h.Record);
        Vibration.LargeVibrate(h.Record);
        Vibration.MinimumVibrate(h.Record);
        Assert.Equal([JavaClass.PlayerActivity], phone.Lookups);
        Assert.Equal([35L, 85L, 15L], phone.Buzzes);
    }

    /// <summary>A phone with a vibrator service, counting class lookups and buzzes.</summary>
    internal sealed class FakeVibrator : IDisposable
    {
        private readonly JavaRegistry _previous = JavaRegistry.Current;

        public FakeVibrator()
        {
            var registry = new JavaRegistry();
            registry.ClassRequested += Lookups.Add;
            var vibrator = new JavaClassDefinition("android.os.Vibrator")
                .Method<JavaPeer>("vibrate", JavaType.Void, [JavaType.Long], (_, a) =>
                {
                    Buzzes.Add(a[0].AsLong());
                    return JavaValue.Void;
                });
            var service = new JavaPeer(vibrator);
            var application = new JavaPeer(new JavaClassDefinition("android.app.Application")
                .Method<JavaPeer>("getSystemService", JavaType.Object, [JavaType.String], (_, a) => a[0].AsString() == "vibrator" ? service : JavaValue.Null));
            var activity = new JavaPeer(new JavaClassDefinition("android.app.Activity")
                .Method<JavaPeer>("getApplication", JavaType.Object, [], (_, _) => application));
            registry.Define(JavaClass.PlayerActivity).StaticField("currentActivity", () => activity);
            JavaRegistry.Current = registry;
        }

        public List<string> Lookups { get; } = new();
        public List<long> Buzzes { get; } = new();

        public void Dispose() => JavaRegistry.Current = _previous;
    }
}
