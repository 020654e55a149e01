namespace Snarevale.Traps;

/// <summary>How a death count is compared with a threshold. A value outside the three never passes.</summary>
public enum DeathCountMode
{
    /// <summary>The count equals the threshold.</summary>
    ExactlyEqual = 0,

    /// <summary>The count is at least the threshold.</summary>
    GreaterOrEqual = 1,

    /// <summary>The count is below the threshold.</summary>
    LessThan = 2,
}
