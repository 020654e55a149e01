namespace Snarevale.Platform.Loop;

/// <summary>The engine's random numbers; tests seed it.</summary>
public sealed class GameRandom
{
    private Random random;

    /// <summary>Creates a generator with a seed.</summary>
    public GameRandom(int seed)
    {
        random = new Random(seed);
    }

    /// <summary>Restarts the sequence with a seed.</summary>
    public void Seed(int seed) => random = new Random(seed);

    /// <summary>A uniform float between <paramref name="min"/> and <paramref name="max"/>, both included.</summary>
    public float Range(float min, float max)
    {
        if (min > max)
        {
            (min, max) = (max, min);
        }

        // 2^24 + 1 evenly spaced values over [0, 1], so that both ends can come up.
        const int Steps = 1 << 24;
        float t = random.Next(Steps + 1) / (float)Steps;
        return min + (max - min) * t;
    }

    /// <summary>A uniform integer in <paramref name="min"/>..<paramref name="maxExclusive"/> − 1.</summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : random.Next(min, maxExclusive);

    /// <summary>A uniform float in 0..1, both included.</summary>
    public float Value => Range(0f, 1f);
}
