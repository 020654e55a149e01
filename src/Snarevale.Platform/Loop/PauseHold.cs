namespace Snarevale.Platform.Loop;

/// <summary>One reason for play to stand still (<see cref="GameTime.HoldPause"/>); releasing it twice does no harm.</summary>
public sealed class PauseHold : IDisposable
{
    private readonly GameTime time;

    internal PauseHold(GameTime time, string reason)
    {
        this.time = time;
        Reason = reason;
        IsHeld = true;
    }

    /// <summary>What holds the pause ("menu", "ad").</summary>
    public string Reason { get; }

    /// <summary>Whether the hold is still in force.</summary>
    public bool IsHeld { get; private set; }

    /// <summary>Ends this hold; play runs again once no other hold remains.</summary>
    public void Release()
    {
        if (!IsHeld)
        {
            return;
        }

        IsHeld = false;
        time.Release(this);
    }

    /// <inheritdoc />
    public void Dispose() => Release();

    /// <inheritdoc />
    public override string ToString() => IsHeld ? $"pause held by {Reason}" : $"pause of {Reason}, released";
}
