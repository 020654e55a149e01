using Snarevale.Platform.Logging;
using Snarevale.Platform.Objects;
using Snarevale.Traps;

namespace Snarevale.Tests.Traps;

/// <summary>A trap whose effect and undo only count and log, to watch the base's steps.</summary>
internal sealed class ProbeTrap : BaseTrap
{
    public int Triggered { get; private set; }

    public int Ended { get; private set; }

    public SceneObject? LastPlayer { get; private set; }

    public bool Armed => !IsActive;

    protected override void OnTrapTriggered(SceneObject player)
    {
        Triggered++;
        LastPlayer = player;
        Log.Info("[ProbeTrap] effect");
    }

    protected override void OnTrapEffectEnded()
    {
        base.OnTrapEffectEnded();
        Ended++;
    }
}
