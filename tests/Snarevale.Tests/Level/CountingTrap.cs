/*
 * Test trap with an empty trigger handler; ResetTrap raises Resets only after the base reset has
 * returned without throwing.
 */
using Snarevale.Platform.Objects;
using Snarevale.Traps;

namespace Snarevale.Tests.Level;

/// <summary>A trap that only counts its resets.</summary>
internal sealed class CountingTrap : BaseTrap
{
    public int Resets { get; private set; }

    protected override void OnTrapTriggered(SceneObject player)
    {
    }

    public override void ResetTrap()
    {
        base.ResetTrap();
        Resets++;
    }
}
