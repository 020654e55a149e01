using System.Numerics;
using Snarevale.Platform.Mathematics;
using Snarevale.Platform.Objects;

namespace Snarevale.Platform.Rendering;

/// <summary>
/// A small particle effect: a burst at the start and a steady emission for <see cref="duration"/> seconds of game
/// time, each particle flying off in a cone around the object's up axis, falling with gravity, and blending its
/// size and colour from start to end over its life. The desktop host draws live particles as camera-facing quads.
/// Particles live in a fixed pool, so a playing effect allocates nothing.
/// </summary>
public sealed class ParticleSystem : Component
{
    /// <summary>Seconds the effect emits for.</summary>
    public float duration = 1f;

    /// <summary>Whether emission starts over after <see cref="duration"/>.</summary>
    public bool looping;

    /// <summary>Whether the effect plays by itself when its object is created.</summary>
    public bool playOnAwake;

    /// <summary>Particles emitted at once when the effect starts.</summary>
    public int burstCount = 24;

    /// <summary>Particles emitted per second while the effect runs.</summary>
    public float emissionRate;

    /// <summary>The shortest life of a particle, in seconds.</summary>
    public float startLifetimeMin = 0.5f;

    /// <summary>The longest life of a particle, in seconds.</summary>
    public float startLifetime = 1f;

    /// <summary>The starting speed, in world units per second.</summary>
    public float startSpeed = 4f;

    /// <summary>The half angle of the emission cone around the object's up axis, in degrees (180 = all round).</summary>
    public float coneAngle = 35f;

    /// <summary>Downward acceleration, in world units per second squared.</summary>
    public float gravity = 6f;

    /// <summary>The size of a particle when it is born, in world units.</summary>
    public float startSize = 0.25f;

    /// <summary>The size of a particle at the end of its life.</summary>
    public float endSize = 0.05f;

    /// <summary>The colour of a particle when it is born.</summary>
    public Color startColor = new(1f, 0.85f, 0.3f, 1f);

    /// <summary>The colour of a particle at the end of its life.</summary>
    public Color endColor = new(1f, 0.3f, 0.1f, 0f);

    /// <summary>The size of the particle pool; emission stops while it is full.</summary>
    public int maxParticles = 96;

    private Particle[] pool = [];
    private int liveCount;
    private float emitClock;
    private float emitCarry;
    private bool emitting;

    /// <summary>Whether the effect is emitting or still has live particles.</summary>
    public bool IsPlaying => emitting || liveCount > 0;

    /// <summary>The seconds the effect emits for.</summary>
    public float Duration => Math.Max(0f, Finite(duration));

    /// <summary>The longest life a particle can have, in seconds.</summary>
    public float StartLifetimeMax => Math.Max(Math.Max(0f, Finite(startLifetime)), Math.Max(0f, Finite(startLifetimeMin)));

    /// <summary>The number of live particles.</summary>
    public int ParticleCount => liveCount;

    /// <summary>The live particles, for drawing.</summary>
    public ReadOnlySpan<Particle> Particles => pool.AsSpan(0, liveCount);

    /// <summary>Starts the effect from the beginning; particles still alive keep flying.</summary>
    public void Play()
    {
        EnsurePool();
        emitting = true;
        emitClock = 0f;
        emitCarry = 0f;
        Emit(Math.Max(0, burstCount));
    }

    /// <summary>Stops emitting; live particles fly on to the end of their lives.</summary>
    public void Stop() => emitting = false;

    /// <summary>Stops emitting and removes every particle.</summary>
    public void Clear()
    {
        emitting = false;
        liveCount = 0;
    }

    /// <summary>Advances the particles by <paramref name="dt"/> seconds (the frame step does this on game time).</summary>
    public void Simulate(float dt)
    {
        if (!(dt > 0f) || !float.IsFinite(dt))
        {
            return;
        }

        Vector3 fall = new(0f, -Finite(gravity) * dt, 0f);
        float sizeFrom = Math.Max(0f, Finite(startSize));
        float sizeTo = Math.Max(0f, Finite(endSize));
        for (int i = liveCount - 1; i >= 0; i--)
        {
            ref Particle p = ref pool[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                pool[i] = pool[--liveCount];
                continue;
            }

            p.Velocity += fall;
            p.Position += p.Velocity * dt;
            float t = p.Age / p.Lifetime;
            p.Size = sizeFrom + ((sizeTo - sizeFrom) * t);
            p.Color = Color.LerpUnclamped(startColor, endColor, t);
        }

        if (!emitting)
        {
            return;
        }

        float length = Duration;
        emitClock += dt;
        float rate = Math.Max(0f, Finite(emissionRate));
        emitCarry += rate * dt;
        int due = (int)emitCarry;
        emitCarry -= due;
        Emit(due);
        if (emitClock >= length)
        {
            if (looping && length > 0f)
            {
                emitClock -= length;
                Emit(Math.Max(0, burstCount));
            }
            else
            {
                emitting = false;
            }
        }
    }

    /// <inheritdoc />
    protected override void OnCreated()
    {
        if (playOnAwake)
        {
            Play();
        }
    }

    /// <inheritdoc />
    protected override void OnFrame() => Simulate(Time.DeltaTime);

    private static float Finite(float v) => float.IsFinite(v) ? v : 0f;

    private void EnsurePool()
    {
        int size = Math.Clamp(maxParticles, 1, 4096);
        if (pool.Length != size)
        {
            var grown = new Particle[size];
            int keep = Math.Min(liveCount, size);
            Array.Copy(pool, grown, keep);
            pool = grown;
            liveCount = keep;
        }
    }

    private void Emit(int count)
    {
        if (count <= 0 || pool.Length == 0)
        {
            return;
        }

        Transform tr = Transform;
        Vector3 origin = tr.Position;
        Vector3 up = tr.Up;
        Vector3 side = MathF.Abs(up.Y) < 0.99f ? Vector3.Normalize(Vector3.Cross(up, Vector3.UnitY)) : Vector3.UnitX;
        Vector3 side2 = Vector3.Cross(up, side);
        float cone = Math.Clamp(Finite(coneAngle), 0f, 180f) * (MathF.PI / 180f);
        float lifeMin = Math.Max(0.01f, Math.Min(Finite(startLifetimeMin), StartLifetimeMax));
        float lifeMax = Math.Max(lifeMin, StartLifetimeMax);
        float speed = Finite(startSpeed);
        var random = Engine.Random;
        for (int n = 0; n < count && liveCount < pool.Length; n++)
        {
            // A direction inside the cone, spread evenly over its cap.
            float cosTheta = 1f - (random.Value * (1f - MathF.Cos(cone)));
            float sinTheta = MathF.Sqrt(Math.Max(0f, 1f - (cosTheta * cosTheta)));
            float phi = random.Value * MathF.Tau;
            Vector3 dir = (up * cosTheta) + (side * (MathF.Cos(phi) * sinTheta)) + (side2 * (MathF.Sin(phi) * sinTheta));
            pool[liveCount++] = new Particle
            {
                Position = origin,
                Velocity = dir * speed * (0.6f + (0.4f * random.Value)),
                Age = 0f,
                Lifetime = random.Range(lifeMin, lifeMax),
                Size = Math.Max(0f, Finite(startSize)),
                Color = startColor,
            };
        }
    }
}
