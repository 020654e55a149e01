namespace Snarevale.Platform.Services.Scripted;

/// <summary>The second analytics service, counting its starts.</summary>
public sealed class ScriptedSessionAnalytics : ISessionAnalytics
{
    /// <inheritdoc />
    public bool IsInitialized => InitializeCalls > 0;

    /// <summary>How often it was started.</summary>
    public int InitializeCalls { get; private set; }

    /// <inheritdoc />
    public void Initialize() => InitializeCalls++;
}
