using Managers;
using Snarevale.Platform.Hosting;
using Snarevale.Platform.Services;
using Snarevale.Platform.Services.Scripted;
using Snarevale.Tests.Support;

namespace Snarevale.Tests.Services;

/// <summary>
/// A scene with the ads manager (milestones at 5 and 10 ads, an empty-token entry at 5, deaths at 3) over one data
/// folder, so a restart keeps the preferences, and build settings of the right form.
/// </summary>
internal sealed class AdsFixture : IDisposable
{
    public const string Interstitial = "0123456789abcdef";
    public const string Rewarded = "fedcba9876543210";
    public const string AppToken = "abcdef123456";
    public static readonly string SdkKey = new('K', 86);

    /// <summary>A frame a little over the pacing step, so that every frame takes exactly one step.</summary>
    public const float StepFrame = 0.501f;

    private readonly TempContent content = new();

    public AdsFixture(string extraObjects = "")
    {
        DataDir = Path.Combine(Path.GetTempPath(), "snarevale-ads-" + Guid.NewGuid().ToString("N"));
        content.Write("scenes/Ads.json",
            "{'objects': [{'name': 'Ads', 'components': [{'type': 'Managers.AdsManager', 'fields': {'environment': 'Production', " +
            "'adWatchedMilestones': [{'watchCount': 5, 'eventToken_Android': 'ads5ev'}, {'watchCount': 5}, {'watchCount': 10, 'eventToken_Android': 'ads10ev'}, {'watchCount': 0, 'eventToken_Android': 'zero'}], " +
            "'deathMilestones': [{'deathCount': 3, 'eventToken_Android': 'dead3ev'}]}}]}" + extraObjects + "]}");
    }

    public string DataDir { get; }

    public string ContentRoot => content.Root;

    public HeadlessHost Host { get; private set; } = null!;

    public ScriptedAdMediation Ads => Host.Fakes.Ads;

    public AdsManager Manager => AdsManager.Instance!;

    public static ServiceSettings Settings() => ServiceSettings.FromValues(new Dictionary<string, string>
    {
        ["MediationSdkKey"] = SdkKey,
        ["InterstitialAdUnitId"] = Interstitial,
        ["RewardedAdUnitId"] = Rewarded,
        ["AttributionAppToken_Android"] = AppToken,
        ["AttributionAppToken_IOS"] = "zyxwvu654321",
    });

    /// <summary>Starts a run and loads the scene; <paramref name="before"/> sets up the fakes first. The manager's first frame has run.</summary>
    public HeadlessHost Start(Action<ScriptedServices>? before = null)
    {
        Host = new HeadlessHost(DataDir, content.Root);
        Host.Engine.Services.Settings = Settings();
        before?.Invoke(Host.Fakes);
        Assert.NotNull(Host.LoadScene("Ads"));
        Host.Step();
        return Host;
    }

    /// <summary>Quits the run and starts another over the same data folder.</summary>
    public HeadlessHost Restart(Action<ScriptedServices>? before = null)
    {
        Host.Shutdown();
        Host.Dispose();
        return Start(before);
    }

    /// <summary>Runs 0.5 s frames (one pacing step each) until the manager's clock says ready, at most <paramref name="steps"/>.</summary>
    public int StepsUntilReady(int steps = 1000)
    {
        for (int i = 1; i <= steps; i++)
        {
            Host.Step(1, StepFrame);
            if (Manager.InterstitialTimerReady())
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Ends the first-play protection by storing its full time before the run starts.</summary>
    public void SkipProtection()
    {
        using var seed = new HeadlessHost(DataDir, content.Root);
        seed.Engine.Prefs.SetFloat(AdsManager.TotalPlayTimeKey, 200f);
        seed.Engine.Prefs.Flush();
    }

    public void Dispose()
    {
        Host?.Dispose();
        content.Dispose();
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
