using System.Numerics;
using Snarevale.Platform.Objects;
using Snarevale.Platform.Sequences;

namespace Snarevale.Bench;

/// <summary>A component with work in every step, a running timed sequence, and a tween on its object.</summary>
public sealed class BusyComponent : Component
{
    private float phase;
    private int ticks;

    /// <summary>Counts sequence steps so that the work is not optimised away.</summary>
    public int Ticks => ticks;

    protected override void OnFirstFrame() => StartSequence(Pulse());

    protected override void OnFrame() => phase += Time.DeltaTime;

    protected override void OnLateFrame() => Transform.LocalScale = new Vector3(1f + 0.01f * MathF.Sin(phase), 1f, 1f);

    protected override void OnPhysicsStep() => phase += 0.001f;

    private IEnumerator<Wait> Pulse()
    {
        while (true)
        {
            ticks++;
            yield return Wait.ForSeconds(0.1f);
            yield return Wait.NextFrame;
        }
    }
}
