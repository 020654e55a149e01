namespace Snarevale.Platform.Services.Scripted;

/// <summary>
/// Event analytics that keeps what it was told. Its dependency check completes at once with
/// <see cref="CheckResult"/>, unless <see cref="ChecksAtOnce"/> is off: then <see cref="CompleteCheck"/> completes it
/// (from any thread, as the real service's continuation may).
/// </summary>
public sealed class ScriptedEventAnalytics : IEventAnalytics
{
    private TaskCompletionSource<DependencyStatus>? pending;

    /// <summary>The status the check completes with.</summary>
    public DependencyStatus CheckResult { get; set; } = DependencyStatus.Available;

    /// <summary>Whether the check completes at once.</summary>
    public bool ChecksAtOnce { get; set; } = true;

    /// <summary>How often the dependency check ran.</summary>
    public int CheckCalls { get; private set; }

    /// <summary>How often the default instance was asked for.</summary>
    public int DefaultInstanceCalls { get; private set; }

    /// <summary>The thread that set the user identifier last.</summary>
    public int UserIdThread { get; private set; }

    /// <inheritdoc />
    public string? UserId { get; private set; }

    /// <summary>Every event with its parameters, in order.</summary>
    public List<(string Name, AnalyticsParameter[] Parameters)> Events { get; } = new();

    /// <inheritdoc />
    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        CheckCalls++;
        if (ChecksAtOnce)
        {
            return Task.FromResult(CheckResult);
        }

        pending = new TaskCompletionSource<DependencyStatus>();
        return pending.Task;
    }

    /// <summary>Completes a held check with a status.</summary>
    public void CompleteCheck(DependencyStatus status) => pending?.TrySetResult(status);

    /// <inheritdoc />
    public void EnsureDefaultInstance() => DefaultInstanceCalls++;

    /// <inheritdoc />
    public void SetUserId(string userId)
    {
        UserId = userId;
        UserIdThread = Environment.CurrentManagedThreadId;
    }

    /// <inheritdoc />
    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters) => Events.Add((name, parameters.ToArray()));
}
