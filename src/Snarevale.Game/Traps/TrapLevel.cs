using Snarevale.Level;

namespace Snarevale.Traps;

/// <summary>The level whose statistics a trap reads: the level manager's current one, or level 0 without one.</summary>
internal static class TrapLevel
{
    public static int Current => LevelManager.Instance?.CurrentLevelIndex ?? 0;

    /// <summary>The level's deaths of this run, or its saved total over every run.</summary>
    public static int Deaths(bool sessionOnly) =>
        sessionOnly ? DeathTracker.GetLevelSessionDeaths(Current) : DeathTracker.GetLevelTotalDeaths(Current);

    /// <summary>The comparison of a death count with a threshold; a mode outside the three never passes.</summary>
    public static bool Passes(DeathCountMode mode, int deathCount, int threshold) => mode switch
    {
        DeathCountMode.ExactlyEqual => deathCount == threshold,
        DeathCountMode.GreaterOrEqual => deathCount >= threshold,
        DeathCountMode.LessThan => deathCount < threshold,
        _ => false,
    };

    /// <summary>A mode's name for a log line, or its number when it is outside the enumeration.</summary>
    public static string NameOf<T>(T mode)
        where T : struct, Enum =>
        Enum.IsDefined(mode) ? mode.ToString() : Convert.ToInt32(mode, System.Globalization.CultureInfo.InvariantCulture).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
