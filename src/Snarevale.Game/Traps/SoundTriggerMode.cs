namespace Snarevale.Traps;

/// <summary>When a sound trap plays.</summary>
public enum SoundTriggerMode
{
    /// <summary>Once, when the trap fires.</summary>
    OnEnter = 0,

    /// <summary>While the player stays inside, decided on every physics step.</summary>
    OnStay = 1,
}
