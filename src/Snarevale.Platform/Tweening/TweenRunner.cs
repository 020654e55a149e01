using System.Numerics;
using Snarevale.Platform.Logging;
using Snarevale.Platform.Loop;
using Snarevale.Platform.Mathematics;

namespace Snarevale.Platform.Tweening;

/// <summary>
/// Creates and advances the engine's tweens. Frame tweens advance once a frame by the scaled frame time,
/// real-time tweens by the real frame time (also while the time scale is 0), physics tweens once a physics
/// step by the fixed step. A tween created during a frame starts counting from the next frame.
/// </summary>
public sealed class TweenRunner
{
    private static readonly Func<float, float, float, float> LerpFloat = static (a, b, t) => a + (b - a) * t;
    private static readonly Func<Vector2, Vector2, float, Vector2> LerpVector2 = static (a, b, t) => a + (b - a) * t;
    private static readonly Func<Vector3, Vector3, float, Vector3> LerpVector3 = static (a, b, t) => a + (b - a) * t;
    private static readonly Func<Color, Color, float, Color> LerpColor = static (a, b, t) => Color.LerpUnclamped(a, b, t);
    private static readonly Func<Quaternion, Quaternion, float, Quaternion> LerpQuaternion = static (a, b, t) => Quaternion.Slerp(a, b, t);

    private readonly Engine engine;
    private readonly List<Tween> tweens = new();
    private long physicsSteps;
    private bool hasEnded;

    internal TweenRunner(Engine engine)
    {
        this.engine = engine;
    }

    /// <summary>The number of tweens that are neither finished nor killed (nested ones count with their timeline).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < tweens.Count; i++)
            {
                if (IsLive(tweens[i]))
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>Tweens a float from its present value to <paramref name="end"/>.</summary>
    public Tween To(Func<float> get, Action<float> set, float end, float duration) =>
        Register(new ValueTween<float>(get, set, end, duration, LerpFloat));

    /// <summary>Tweens a 2D vector from its present value to <paramref name="end"/>.</summary>
    public Tween To(Func<Vector2> get, Action<Vector2> set, Vector2 end, float duration) =>
        Register(new ValueTween<Vector2>(get, set, end, duration, LerpVector2));

    /// <summary>Tweens a 3D vector from its present value to <paramref name="end"/>.</summary>
    public Tween To(Func<Vector3> get, Action<Vector3> set, Vector3 end, float duration) =>
        Register(new ValueTween<Vector3>(get, set, end, duration, LerpVector3));

    /// <summary>Tweens a colour (alpha included) from its present value to <paramref name="end"/>.</summary>
    public Tween To(Func<Color> get, Action<Color> set, Color end, float duration) =>
        Register(new ValueTween<Color>(get, set, end, duration, LerpColor));

    /// <summary>Tweens a rotation from its present value to <paramref name="end"/> along the shortest arc.</summary>
    public Tween To(Func<Quaternion> get, Action<Quaternion> set, Quaternion end, float duration) =>
        Register(new ValueTween<Quaternion>(get, set, end, duration, LerpQuaternion));

    /// <summary>Starts an empty timeline; fill it in the same frame.</summary>
    public TweenTimeline Timeline() => Register(new TweenTimeline());

    /// <summary>Runs <paramref name="action"/> after <paramref name="delay"/> seconds; killed like any tween.</summary>
    public Tween DelayedCall(float delay, Action action) => Register(new CallbackTween(action)).SetDelay(delay);

    /// <summary>Kills every tween of <paramref name="target"/> (see <see cref="Tween.Kill"/>); returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        int killed = 0;
        int n = tweens.Count;
        for (int i = 0; i < n; i++)
        {
            Tween t = tweens[i];
            if (IsLive(t) && ReferenceEquals(t.Target, target))
            {
                t.Kill(complete);
                killed++;
            }
        }

        return killed;
    }

    /// <summary>Kills every tween; returns how many.</summary>
    public int KillAll(bool complete = false)
    {
        int killed = 0;
        int n = tweens.Count;
        for (int i = 0; i < n; i++)
        {
            Tween t = tweens[i];
            if (IsLive(t))
            {
                t.Kill(complete);
                killed++;
            }
        }

        return killed;
    }

    /// <summary>Whether <paramref name="target"/> has a tween that is neither finished nor killed.</summary>
    public bool IsTweening(object target)
    {
        for (int i = 0; i < tweens.Count; i++)
        {
            Tween t = tweens[i];
            if (IsLive(t) && ReferenceEquals(t.Target, target))
            {
                return true;
            }
        }

        return false;
    }

    internal void Update(TweenClock clock, float gameDelta, float realDelta)
    {
        bool physics = clock == TweenClock.Physics;
        int frame = engine.Time.FrameCount;
        int n = tweens.Count;
        for (int i = 0; i < n; i++)
        {
            Tween t = tweens[i];
            if (!IsLive(t))
            {
                hasEnded = true;
                continue;
            }

            if ((t.Clock == TweenClock.Physics) != physics)
            {
                continue;
            }

            if (t.IsTargetGone)
            {
                t.MarkKilled();
                hasEnded = true;
                continue;
            }

            if (t.IsPaused)
            {
                continue;
            }

            double dt = t.Clock == TweenClock.RealTime ? realDelta : gameDelta;
            if (!t.HasAdvanced)
            {
                // The delta of the update in which a tween was made passed before it existed.
                t.HasAdvanced = true;
                bool bornNow = physics ? t.BornPhysicsStep == physicsSteps : t.BornFrame == frame;
                if (bornNow)
                {
                    dt = 0;
                }
            }

            try
            {
                t.Advance(dt);
            }
            catch (Exception ex)
            {
                t.MarkKilled();
                Log.Error($"[Tweens] A tween of {Describe(t.Target)} failed and was stopped: {ex}");
            }

            if (!t.IsActive)
            {
                hasEnded = true;
            }
        }

        if (physics)
        {
            physicsSteps++;
        }

        if (hasEnded)
        {
            RemoveEnded();
        }
    }

    private static bool IsLive(Tween t) => t.IsActive && t.Parent is null;

    private static string Describe(object? target) => target switch
    {
        null => "no target",
        Objects.SceneObject o => "'" + o.Name + "'",
        Objects.Component c => c.ToString(),
        Objects.Transform tr => "'" + tr.Owner.Name + "'",
        _ => target.GetType().Name,
    };

    private T Register<T>(T tween)
        where T : Tween
    {
        tween.BornFrame = engine.Time.FrameCount;
        tween.BornPhysicsStep = engine.Time.InPhysicsStep ? physicsSteps : -1;
        tweens.Add(tween);
        return tween;
    }

    private void RemoveEnded()
    {
        hasEnded = false;
        int w = 0;
        for (int r = 0; r < tweens.Count; r++)
        {
            Tween t = tweens[r];
            if (IsLive(t))
            {
                tweens[w++] = t;
            }
        }

        tweens.RemoveRange(w, tweens.Count - w);
    }
}
