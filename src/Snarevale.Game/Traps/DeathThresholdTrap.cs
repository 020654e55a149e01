using Helpers;
using Snarevale.Platform.Objects;

namespace Snarevale.Traps;

/// <summary>Compares the level's death total with a threshold when it fires and raises one of two scene events.</summary>
public sealed class DeathThresholdTrap : BaseTrap
{
    private const string Tag = "[DeathThresholdTrap] ";

    /// <summary>Death Threshold Settings: the number of deaths compared with.</summary>
    [Authored]
    private int deathThreshold = 5;

    /// <summary>Death Threshold Settings: how the total is compared.</summary>
    [Authored]
    private ThresholdMode mode = ThresholdMode.GreaterOrEqual;

    /// <summary>Threshold Events: raised when the comparison holds.</summary>
    public SceneEvent OnThresholdMet = new();

    /// <summary>Threshold Events: raised when it does not.</summary>
    public SceneEvent OnThresholdNotMet = new();

    /// <summary>How the level's death total is compared with the threshold.</summary>
    public enum ThresholdMode
    {
        /// <summary>The total equals the threshold.</summary>
        ExactlyEqual = 0,

        /// <summary>The total is at least the threshold.</summary>
        GreaterOrEqual = 1,

        /// <summary>The total is below the threshold.</summary>
        LessThan = 2,
    }

    /// <inheritdoc />
    protected override void OnTrapTriggered(SceneObject player)
    {
        int level = TrapLevel.Current;
        int total = Level.DeathTracker.GetLevelTotalDeaths(level);
        bool met = CheckThreshold(total);
        DebugLog.Info(debugMode, $"{Tag}{Name}: Level {level} has {total} deaths, threshold: {deathThreshold} ({TrapLevel.NameOf(mode)}), met: {met}");

        if (met)
        {
            OnThresholdMet.Invoke();
            DebugLog.Info(debugMode, $"{Tag}{Name}: Threshold MET! Fired OnThresholdMet event");
        }
        else
        {
            OnThresholdNotMet.Invoke();
            DebugLog.Info(debugMode, $"{Tag}{Name}: Threshold NOT met. Fired OnThresholdNotMet event");
        }
    }

    // The modes have the values of the shared death-count comparison.
    private bool CheckThreshold(int deathCount) => TrapLevel.Passes((DeathCountMode)(int)mode, deathCount, deathThreshold);
}
