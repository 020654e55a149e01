/*
 * Checks that the gravity and controls traps flip the sign of a player value for three seconds.
 * The trap acts on a bare player built before it, and one local function reads whichever value the
 * case is about, so both traps share the same steps.
 */
using Player;
using Snarevale.Traps;

namespace Snarevale.Tests.Traps;

/// <summary>The two traps that undo their change when their effect ends, unless told not to.</summary>
public sealed class ReversingTrapTests : IDisposable
{
    private readonly TrapFixture f = new();

    public void Dispose() => f.Dispose();

    [Theory]
    [InlineData("gravity", true)]
    [InlineData("gravity", false)]
    [InlineData("controls", true)]
    [InlineData("controls", false)]
    public void EffectEnd_UndoesOnlyWithReverseOnDeactivation_AndResetAlwaysUndoes(string kind, bool reverse)
    {
        PlayerMovement player = f.BarePlayer();
        (string, object?)[] fields = [("effectDuration", 3f), ("reverseOnDeactivation", reverse)];
        BaseTrap trap = kind == "gravity" ? f.Trap<GravityInvertTrap>("flip", fields) : f.Trap<InvertControlsTrap>("invert", fields);
        float Value() => kind == "gravity" ? player.extraGravity : player.InputMultiplier;
        float normal = Value();

        trap.TriggerTrap(player.Owner);
        f.StepTo(2.9f);
        Assert.Equal(-normal, Value());
        f.StepTo(3.1f);
        Assert.Equal(reverse ? normal : -normal, Value());

        // With reverse on, the value is already normal here, so the reset must not flip it a
        // second time.
        trap.ResetTrap();
        Assert.Equal(normal, Value());
    }
}
