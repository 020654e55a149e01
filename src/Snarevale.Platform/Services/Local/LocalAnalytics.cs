namespace Snarevale.Platform.Services.Local;

/// <summary>Event analytics on the desktop: its dependency check always finds everything; events become report lines, their parameters in order.</summary>
public sealed class LocalEventAnalytics(ReportFile report) : IEventAnalytics
{
    private const string Service = "analytics";

    /// <inheritdoc />
    public string? UserId { get; private set; }

    /// <inheritdoc />
    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.FromResult(DependencyStatus.Available);

    /// <inheritdoc />
    public void EnsureDefaultInstance()
    {
    }

    /// <inheritdoc />
    public void SetUserId(string userId)
    {
        UserId = userId;
        report.Write(Service, "user_id", j => j.WriteString("userId", report.Safe(userId)));
    }

    /// <inheritdoc />
    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters) => report.Write(Service, name, j =>
    {
        j.WriteStartArray("parameters");
        foreach (AnalyticsParameter p in parameters)
        {
            j.WriteStartObject();
            j.WriteString("name", p.Name);
            if (p.IsNumber)
            {
                j.WriteNumber("value", p.Number);
            }
            else
            {
                j.WriteString("value", report.Safe(p.Text ?? string.Empty));
            }

            j.WriteEndObject();
        }

        j.WriteEndArray();
    });
}

/// <summary>The second analytics service on the desktop: its start is a report line.</summary>
public sealed class LocalSessionAnalytics(ReportFile report) : ISessionAnalytics
{
    /// <inheritdoc />
    public bool IsInitialized { get; private set; }

    /// <inheritdoc />
    public void Initialize()
    {
        IsInitialized = true;
        report.Write("session_analytics", "start", _ => { });
    }
}

/// <summary>The social service on the desktop: it is ready at once and never hides the game.</summary>
public sealed class LocalSocialSdk : ISocialSdk
{
    /// <inheritdoc />
    public bool IsInitialized { get; private set; }

    /// <inheritdoc />
    public void Initialize(Action onInitialized, Action<bool> onVisibilityChanged)
    {
        IsInitialized = true;
        onInitialized();
    }

    /// <inheritdoc />
    public void ActivateApp()
    {
    }
}
