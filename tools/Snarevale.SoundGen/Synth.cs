namespace Snarevale.SoundGen;

/// <summary>Small synthesis helpers: oscillators with a frequency that changes over time, noise, envelopes.</summary>
internal sealed class Synth
{
    public const int Rate = 22050;

    private uint noiseState = 0x9E3779B9u;

    public static float[] Buffer(float seconds) => new float[(int)(seconds * Rate)];

    public static int Samples(float seconds) => (int)(seconds * Rate);

    /// <summary>Adds an oscillator from <paramref name="start"/> for <paramref name="seconds"/>; frequency and gain are functions of 0..1 progress.</summary>
    public static void Tone(float[] buf, float start, float seconds, Func<float, float> freq, Func<float, float> gain, Func<double, float> wave)
    {
        int s0 = Samples(start), n = Samples(seconds);
        double phase = 0;
        for (int i = 0; i < n && s0 + i < buf.Length; i++)
        {
            float t = i / (float)n;
            buf[s0 + i] += wave(phase) * gain(t);
            phase += freq(t) / Rate;
        }
    }

    /// <summary>Adds noise smoothed by a one-pole low-pass whose cut-off (0..1) follows <paramref name="tone"/>.</summary>
    public void Noise(float[] buf, float start, float seconds, Func<float, float> tone, Func<float, float> gain)
    {
        int s0 = Samples(start), n = Samples(seconds);
        float y = 0;
        for (int i = 0; i < n && s0 + i < buf.Length; i++)
        {
            float t = i / (float)n;
            y += (NextNoise() - y) * Math.Clamp(tone(t), 0.001f, 1f);
            buf[s0 + i] += y * gain(t);
        }
    }

    public float NextNoise()
    {
        noiseState ^= noiseState << 13;
        noiseState ^= noiseState >> 17;
        noiseState ^= noiseState << 5;
        return (noiseState / (float)uint.MaxValue * 2f) - 1f;
    }

    public static float Sine(double phase) => MathF.Sin((float)(phase % 1.0 * 2 * Math.PI));

    public static float Square(double phase) => phase % 1.0 < 0.5 ? 0.6f : -0.6f;

    public static float Triangle(double phase)
    {
        float p = (float)(phase % 1.0);
        return p < 0.5f ? (4f * p) - 1f : 3f - (4f * p);
    }

    public static float Saw(double phase) => ((float)(phase % 1.0) * 2f) - 1f;

    /// <summary>Fast attack, exponential decay.</summary>
    public static Func<float, float> Decay(float rate, float attack = 0.02f) =>
        t => (t < attack ? t / attack : 1f) * MathF.Exp(-rate * t);

    /// <summary>Scales to a peak of <paramref name="peak"/> and fades the ends to avoid clicks (unless a loop).</summary>
    public static float[] Finish(float[] buf, float peak = 0.8f, bool loop = false)
    {
        float max = 1e-6f;
        foreach (float s in buf)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }

        for (int i = 0; i < buf.Length; i++)
        {
            buf[i] *= peak / max;
        }

        if (!loop)
        {
            int fade = Math.Min(Samples(0.004f), buf.Length / 4);
            for (int i = 0; i < fade; i++)
            {
                buf[i] *= i / (float)fade;
                buf[buf.Length - 1 - i] *= i / (float)fade;
            }
        }

        return buf;
    }
}
