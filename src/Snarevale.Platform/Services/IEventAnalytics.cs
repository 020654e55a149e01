namespace Snarevale.Platform.Services;

/// <summary>The outcome of the analytics service's dependency check.</summary>
public enum DependencyStatus
{
    /// <summary>Everything the service needs is present.</summary>
    Available,

    /// <summary>A needed component is missing and could not be repaired.</summary>
    UnavailableMissing,

    /// <summary>A needed component is disabled.</summary>
    UnavailableDisabled,

    /// <summary>A needed component is too old.</summary>
    UnavailableUpdateRequired,

    /// <summary>The check failed for another reason.</summary>
    UnavailableOther,
}

/// <summary>One named parameter of an analytics event: a text or a number.</summary>
public readonly record struct AnalyticsParameter
{
    private AnalyticsParameter(string name, string? text, double number)
    {
        Name = name;
        Text = text;
        Number = number;
    }

    /// <summary>The parameter's name.</summary>
    public string Name { get; }

    /// <summary>The text value, or null for a number.</summary>
    public string? Text { get; }

    /// <summary>The number value (when <see cref="Text"/> is null).</summary>
    public double Number { get; }

    /// <summary>Whether the value is a number.</summary>
    public bool IsNumber => Text is null;

    /// <summary>A text parameter.</summary>
    public static AnalyticsParameter Of(string name, string text) => new(name, text ?? string.Empty, 0);

    /// <summary>A number parameter.</summary>
    public static AnalyticsParameter Of(string name, double number) => new(name, null, number);
}

/// <summary>The analytics service that takes named events with parameters.</summary>
public interface IEventAnalytics
{
    /// <summary>The user identifier set last, or null.</summary>
    string? UserId { get; }

    /// <summary>Checks (and repairs what it can of) what the service needs; completes, possibly on a worker thread, with a status.</summary>
    Task<DependencyStatus> CheckAndFixDependenciesAsync();

    /// <summary>Sets the service up (its default application instance); safe to call more than once.</summary>
    void EnsureDefaultInstance();

    /// <summary>Sets the user identifier.</summary>
    void SetUserId(string userId);

    /// <summary>Logs an event with its parameters in order.</summary>
    void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters);
}

/// <summary>The second analytics service: it only needs starting.</summary>
public interface ISessionAnalytics
{
    /// <summary>Whether <see cref="Initialize"/> has run.</summary>
    bool IsInitialized { get; }

    /// <summary>Starts the service.</summary>
    void Initialize();
}
