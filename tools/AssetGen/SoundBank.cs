using static PebbleRise.AssetGen.Synth;

namespace PebbleRise.AssetGen;

/// <summary>Every sound the game plays, by the name it asks for it.</summary>
public static class SoundBank
{
    /// <summary>C major pentatonic from C5: the perfect hits climb it as their digit rises.</summary>
    private static readonly float[] Pentatonic = [523.25f, 587.33f, 659.25f, 783.99f, 880.00f];

    public static IEnumerable<(string Name, float[] Samples)> All()
    {
        for (int i = 0; i < Pentatonic.Length; i++)
            yield return ("prefect_hit" + (i + 1), Finish(Bell(Pentatonic[i], 0.25f, 13f)));
        yield return ("step", Finish(Step()));
        yield return ("coin_collect", Finish(CoinCollect()));
        yield return ("fever_kill", Finish(FeverKill()));
        yield return ("fever_color", Finish(FeverColor()));
        yield return ("gameover", Finish(GameOver()));
        yield return ("lose", Finish(Lose()));
        yield return ("normal_button", Finish(Pop(950f, 520f)));
        yield return ("back_button", Finish(Pop(600f, 320f)));
        yield return ("no_button", Finish(NoButton()));
        yield return ("gamestart_button", Finish(GameStart()));
        yield return ("win", Finish(Win()));
        yield return ("unlock_bullet", Finish(Sparkle()));
    }

    /// <summary>A soft wooden tick: a damped knock with a breath of filtered noise.</summary>
    private static float[] Step()
    {
        var knock = Envelope(Glide(820f, 640f, 0.07f, Sine), 0.001f, 60f);
        var noise = Envelope(BandPass(Noise(0.07f, 11), 1800f, 1200f, 3f), 0.0005f, 90f);
        MixInto(knock, noise, 0f, 0.6f);
        return knock;
    }

    private static float[] CoinCollect()
    {
        var buffer = Silence(0.34f);
        MixInto(buffer, Bell(987.77f, 0.12f, 22f), 0f, 0.8f);
        MixInto(buffer, Bell(1318.51f, 0.26f, 12f), 0.075f);
        return buffer;
    }

    /// <summary>A bright zap: a saw diving fast with a fizz of noise on top.</summary>
    private static float[] FeverKill()
    {
        var zap = Envelope(LowPass(Glide(2400f, 260f, 0.18f, Saw), 6000f), 0.002f, 14f);
        MixInto(zap, Envelope(BandPass(Noise(0.08f, 23), 5000f, 2500f, 1.5f), 0.001f, 40f), 0f, 0.5f);
        return zap;
    }

    /// <summary>A rising sweep with a shimmer, the colour wave of fever.</summary>
    private static float[] FeverColor()
    {
        const float seconds = 0.65f;
        var sweep = Glide(280f, 1320f, seconds, Triangle);
        var octave = Glide(560f, 2640f, seconds, Sine);
        MixInto(sweep, octave, 0f, 0.35f);
        for (int i = 0; i < sweep.Length; i++)
        {
            float t = i / (float)SampleRate;
            float shape = MathF.Sin(MathF.PI * t / seconds);
            sweep[i] *= shape * (0.8f + 0.2f * MathF.Sin(2f * MathF.PI * 14f * t));
        }
        return sweep;
    }

    /// <summary>A low thud and a short rumble behind it.</summary>
    private static float[] GameOver()
    {
        var thud = Envelope(Glide(110f, 42f, 0.55f, Sine), 0.003f, 7f);
        var rumble = Envelope(LowPass(Noise(0.55f, 37), 180f), 0.01f, 6f);
        MixInto(thud, rumble, 0f, 2.2f);
        return thud;
    }

    /// <summary>A falling whoosh: noise through a band that sinks.</summary>
    private static float[] Lose()
    {
        const float seconds = 0.6f;
        var whoosh = BandPass(Noise(seconds, 41), 2600f, 180f, 1.6f);
        for (int i = 0; i < whoosh.Length; i++)
        {
            float t = i / (float)SampleRate;
            whoosh[i] *= MathF.Sin(MathF.PI * MathF.Min(1f, t / seconds)) * MathF.Exp(-1.5f * t);
        }
        return whoosh;
    }

    private static float[] Pop(float from, float to) => Envelope(Glide(from, to, 0.07f, Sine), 0.002f, 45f);

    /// <summary>A dull double buzz: two short, muffled square bursts.</summary>
    private static float[] NoButton()
    {
        var buffer = Silence(0.26f);
        var buzz = Envelope(LowPass(Glide(150f, 140f, 0.09f, Square), 900f), 0.004f, 10f);
        MixInto(buffer, buzz, 0f);
        MixInto(buffer, buzz, 0.14f);
        return buffer;
    }

    private static float[] GameStart()
    {
        var buffer = Silence(0.45f);
        MixInto(buffer, Bell(523.25f, 0.2f, 16f), 0f);
        MixInto(buffer, Bell(659.25f, 0.2f, 16f), 0.08f);
        MixInto(buffer, Bell(783.99f, 0.29f, 10f), 0.16f);
        return buffer;
    }

    /// <summary>A short brassy fanfare ending on a held major chord.</summary>
    private static float[] Win()
    {
        var buffer = Silence(1.05f);
        float[] notes = [523.25f, 659.25f, 783.99f];
        for (int i = 0; i < notes.Length; i++)
            MixInto(buffer, Brass(notes[i], 0.16f), i * 0.12f, 0.7f);
        foreach (var note in new[] { 523.25f, 659.25f, 783.99f, 1046.5f })
            MixInto(buffer, Brass(note, 0.66f), 0.36f, 0.45f);
        return buffer;
    }

    private static float[] Brass(float frequency, float seconds)
    {
        var tone = LowPass(Glide(frequency, frequency, seconds, Saw), frequency * 4f);
        MixInto(tone, Glide(frequency, frequency, seconds, Triangle), 0f, 0.6f);
        return Envelope(tone, 0.02f, 2.5f);
    }

    /// <summary>A sparkle: a cascade of tiny high bells.</summary>
    private static float[] Sparkle()
    {
        var random = new Random(53);
        var buffer = Silence(0.7f);
        for (int i = 0; i < 14; i++)
        {
            float frequency = 1600f * MathF.Pow(2f, (float)random.NextDouble() * 1.3f) + i * 60f;
            MixInto(buffer, Bell(frequency, 0.22f, 24f), i * 0.032f, 0.5f - i * 0.02f);
        }
        return buffer;
    }
}
