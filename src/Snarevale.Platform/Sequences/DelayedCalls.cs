using System.Collections.Concurrent;
using System.Reflection;
using Snarevale.Platform.Logging;
using Snarevale.Platform.Loop;
using Snarevale.Platform.Objects;

namespace Snarevale.Platform.Sequences;

/// <summary>
/// Delayed calls of a component's methods by name, in game time. Two schedulings of one name both run;
/// cancelling a name cancels all of them. They survive deactivation and end with their component.
/// </summary>
public sealed class DelayedCalls
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> MethodCache = new();
    private readonly Engine engine;
    private readonly List<Pending> pending = new();

    internal DelayedCalls(Engine engine)
    {
        this.engine = engine;
    }

    /// <summary>The number of pending calls.</summary>
    public int Count => pending.Count;

    /// <summary>Schedules <paramref name="methodName"/> of <paramref name="owner"/> after a delay.</summary>
    public void Schedule(Component owner, string methodName, float delay)
    {
        MethodInfo? method = MethodCache.GetOrAdd((owner.GetType(), methodName), static key => Find(key.Item1, key.Item2));
        if (method is null)
        {
            Log.Error($"[Engine] {owner.GetType().Name} has no method '{methodName}' without arguments to call later.");
            return;
        }

        var action = method.CreateDelegate<Action>(owner);
        pending.Add(new Pending(owner, methodName, engine.Time.TimeAsDouble + Math.Max(0f, delay), engine.Time.FrameCount, action));
    }

    /// <summary>Cancels every pending call of that name on that component.</summary>
    public void Cancel(Component owner, string methodName) => RemoveOf(owner, methodName);

    /// <summary>Cancels every pending call of a component.</summary>
    public void CancelAll(Component owner) => RemoveOf(owner, null);

    /// <summary>Whether a call of that name is pending.</summary>
    public bool IsPending(Component owner, string methodName)
    {
        foreach (Pending p in pending)
        {
            if (p.Owner == owner && p.Name == methodName)
            {
                return true;
            }
        }

        return false;
    }

    internal void RunDue()
    {
        double now = engine.Time.TimeAsDouble;
        int frame = engine.Time.FrameCount;
        for (int i = 0; i < pending.Count;)
        {
            Pending p = pending[i];
            if (!p.Owner.IsAlive)
            {
                pending.RemoveAt(i);
                continue;
            }

            if (p.Frame < frame && now >= p.Due - 1e-6)
            {
                pending.RemoveAt(i);
                engine.Guard(p.Owner, p.Action, "delayed call", p.Name);
                continue;
            }

            i++;
        }
    }

    // A loop, not RemoveAll with a lambda: this runs for every component that is destroyed.
    private void RemoveOf(Component owner, string? methodName)
    {
        int w = 0;
        for (int r = 0; r < pending.Count; r++)
        {
            Pending p = pending[r];
            if (p.Owner == owner && (methodName is null || p.Name == methodName))
            {
                continue;
            }

            pending[w++] = p;
        }

        pending.RemoveRange(w, pending.Count - w);
    }

    private static MethodInfo? Find(Type type, string name)
    {
        for (Type? t = type; t is not null; t = t.BaseType)
        {
            MethodInfo? m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m is not null && m.ReturnType == typeof(void))
            {
                return m;
            }
        }

        return null;
    }

    private readonly record struct Pending(Component Owner, string Name, double Due, int Frame, Action Action);
}
