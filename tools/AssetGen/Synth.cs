namespace PebbleRise.AssetGen;

/// <summary>Small building blocks for the game's sounds: tones, sweeps, noise, filters, mixing, loudness.</summary>
public static class Synth
{
    public const int SampleRate = 22050;
    private const float FadeSeconds = 0.005f;

    /// <summary>Roughly −16 LUFS for short effects: an RMS target over the audible part, held under a peak.</summary>
    private const float TargetRms = 0.16f;
    private const float PeakLimit = 0.89f;

    public static float[] Silence(float seconds) => new float[(int)(seconds * SampleRate)];

    /// <summary>A struck bell: the note with a quick decay and a soft octave partial.</summary>
    public static float[] Bell(float frequency, float seconds, float decay = 14f)
    {
        var buffer = Silence(seconds);
        for (int i = 0; i < buffer.Length; i++)
        {
            float t = i / (float)SampleRate;
            float phase = 2f * MathF.PI * frequency * t;
            buffer[i] = MathF.Sin(phase) * MathF.Exp(-decay * t)
                        + 0.3f * MathF.Sin(2f * phase) * MathF.Exp(-decay * 1.8f * t)
                        + 0.08f * MathF.Sin(3.01f * phase) * MathF.Exp(-decay * 3f * t);
        }
        return buffer;
    }

    /// <summary>A tone gliding exponentially from one frequency to another, with a chosen wave shape.</summary>
    public static float[] Glide(float from, float to, float seconds, Func<float, float> wave, float decay = 0f)
    {
        var buffer = Silence(seconds);
        double phase = 0;
        for (int i = 0; i < buffer.Length; i++)
        {
            float t = i / (float)SampleRate;
            float frequency = from * MathF.Pow(to / from, t / seconds);
            phase += frequency / SampleRate;
            buffer[i] = wave((float)(phase - Math.Floor(phase))) * MathF.Exp(-decay * t);
        }
        return buffer;
    }

    public static float Sine(float cycle) => MathF.Sin(2f * MathF.PI * cycle);
    public static float Saw(float cycle) => 2f * cycle - 1f;
    public static float Square(float cycle) => cycle < 0.5f ? 1f : -1f;
    public static float Triangle(float cycle) => 1f - 4f * MathF.Abs(cycle - 0.5f);

    public static float[] Noise(float seconds, int seed)
    {
        var random = new Random(seed);
        var buffer = Silence(seconds);
        for (int i = 0; i < buffer.Length; i++) buffer[i] = (float)(random.NextDouble() * 2.0 - 1.0);
        return buffer;
    }

    /// <summary>A state-variable band-pass whose centre moves from one frequency to another.</summary>
    public static float[] BandPass(float[] input, float from, float to, float q = 2f)
    {
        var output = new float[input.Length];
        float low = 0, band = 0;
        float damping = 1f / q;
        for (int i = 0; i < input.Length; i++)
        {
            float progress = i / (float)Math.Max(1, input.Length - 1);
            float centre = from * MathF.Pow(to / from, progress);
            float f = 2f * MathF.Sin(MathF.PI * MathF.Min(centre, SampleRate / 6f) / SampleRate);
            float high = input[i] - low - damping * band;
            band += f * high;
            low += f * band;
            output[i] = band;
        }
        return output;
    }

    public static float[] LowPass(float[] input, float cutoff)
    {
        var output = new float[input.Length];
        float alpha = 1f - MathF.Exp(-2f * MathF.PI * cutoff / SampleRate);
        float state = 0;
        for (int i = 0; i < input.Length; i++)
        {
            state += alpha * (input[i] - state);
            output[i] = state;
        }
        return output;
    }

    /// <summary>Shapes a buffer with an attack and an exponential decay, in place.</summary>
    public static float[] Envelope(float[] buffer, float attack, float decay)
    {
        for (int i = 0; i < buffer.Length; i++)
        {
            float t = i / (float)SampleRate;
            float rise = attack > 0f ? MathF.Min(1f, t / attack) : 1f;
            buffer[i] *= rise * MathF.Exp(-decay * MathF.Max(0f, t - attack));
        }
        return buffer;
    }

    /// <summary>Adds <paramref name="source"/> into <paramref name="target"/> from a time on, growing nothing.</summary>
    public static void MixInto(float[] target, float[] source, float atSeconds, float gain = 1f)
    {
        int start = (int)(atSeconds * SampleRate);
        for (int i = 0; i < source.Length && start + i < target.Length; i++) target[start + i] += source[i] * gain;
    }

    /// <summary>Short fades at both ends (no clicks), then the common loudness.</summary>
    public static float[] Finish(float[] buffer)
    {
        int fade = Math.Min(buffer.Length / 2, (int)(FadeSeconds * SampleRate));
        for (int i = 0; i < fade; i++)
        {
            float g = i / (float)fade;
            buffer[i] *= g;
            buffer[buffer.Length - 1 - i] *= g;
        }
        double sum = 0;
        int counted = 0;
        float peak = 0;
        foreach (var s in buffer)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
            if (MathF.Abs(s) < 1e-4f) continue;
            sum += s * s;
            counted++;
        }
        if (peak <= 0f || counted == 0) return buffer;
        float rms = (float)Math.Sqrt(sum / counted);
        float gain = MathF.Min(TargetRms / rms, PeakLimit / peak);
        for (int i = 0; i < buffer.Length; i++) buffer[i] *= gain;
        return buffer;
    }
}
