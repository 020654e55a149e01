/*
 * Checks the on-screen death counter against DeathTracker, where its numbers come from.
 * MakeCounter writes a small scene into a temporary content folder, loads it and keeps the
 * counter's label for the assertions to read. A typical test records a death in DeathTracker,
 * tells the counter through OnPlayerDeath and steps the host, because the label and its pulse
 * change only on a later frame. Recording alone does not notify the counter, so the order is
 * record, notify, step.
 */
using System.Numerics;
using Snarevale.Level;
using Snarevale.Platform.Hosting;
using Snarevale.Platform.Logging;
using Snarevale.Platform.Objects;
using Snarevale.Platform.Scenes;
using Snarevale.Platform.UI;
using Snarevale.Tests.Support;
using Snarevale.UI;

namespace Snarevale.Tests.Level;

public sealed class DeathCounterUITests : IDisposable
{
    private readonly TempContent content = new();
    /// <summary>
    /// Filled in by MakeCounter, so it is still null in a test that builds its counter by hand.
    /// </summary>
    private Text label = null!;

    private HeadlessHost Host => content.Host;

    public void Dispose() => content.Dispose();

    /// <summary>A counter on a canvas with its label, made from scene text so that its private settings can be set.</summary>
    private DeathCounterUI MakeCounter(string fields = "")
    {
        // The extra fields are spliced in right after deathCountText, so a non-empty argument must
        // begin with a comma. The reference 'Counter/Label' has to match the object names written
        // below it.
        content.Write("scenes/CounterTest.json", "{'objects': [{'name': 'Counter', 'components': [{'type': 'Canvas'}, {'type': 'Snarevale.UI.DeathCounterUI', 'fields': {" +
            "'deathCountText': {'ref': 'Counter/Label', 'component': 'Text'}" + fields + "}}], " +
            "'children': [{'name': 'Label', 'components': [{'type': 'RectTransform'}, {'type': 'Text'}]}]}]}");
        Assert.NotNull(Host.LoadScene("CounterTest"));
        // Instance is already set when LoadScene returns, with no step needed.
        DeathCounterUI counter = DeathCounterUI.Instance!;
        label = counter.Owner.Transform.Find("Label")!.Owner.GetComponent<Text>()!;
        return counter;
    }

    [Fact]
    public void AFreshInstall_ShowsZeroFromTheFirstFrame()
    {
        MakeCounter();
        Host.Step();
        Assert.Equal("Deaths: 0", label.text);
    }

    [Fact]
    public void ASecondCounter_DestroysItsObjectWithAWarning_AndNeverRefreshes()
    {
        DeathCounterUI first = MakeCounter(", 'debugMode': true");
        Host.Step();
        DeathTracker.RecordDeath(0);
        // Marks where the first load's output ends. The exact comparison below then shows that the
        // duplicate's warning is the only line with this prefix logged since.
        int linesBefore = Host.LogSink.Lines.Count;

        // The same scene again: its counter is a duplicate of the registered one.
        Scene? again = Host.LoadScene("CounterTest");
        SceneObject dup = again!.RootObjects.Single(o => o.Name == "Counter");
        Text dupLabel = dup.Transform.Find("Label")!.Owner.GetComponent<Text>()!;
        Host.Step(3);

        Assert.False(dup.IsAlive);
        Assert.Same(first, DeathCounterUI.Instance);
        Assert.Equal(string.Empty, dupLabel.text);
        Assert.Equal(
            ["[DeathCounterUI] Multiple DeathCounterUI instances detected! Destroying duplicate."],
            Host.LogSink.Lines.Skip(linesBefore).Where(l => l.Text.StartsWith("[DeathCounterUI]", StringComparison.Ordinal)).Select(l => l.Text));
    }

    [Fact]
    public void ALocalizedFormat_TakesThePlaceOfTheFallback_AndFollowsAChangeOfLanguage()
    {
        content.Write("localization/locales.json", "{'locales': [{'code': 'en', 'name': 'English'}, {'code': 'tr', 'name': 'Türkçe'}]}");
        content.Write("localization/UI/en.json", "{'hud.deaths': 'Deaths: {0}'}");
        content.Write("localization/UI/tr.json", "{'hud.deaths': 'Ölüm: {0}'}");
        // This displayFormat would give 'unused 4', so the label shows that the localized entry
        // wins over it.
        DeathCounterUI counter = MakeCounter(", 'displayFormat': 'unused {0}', 'localizedFormat': {'table': 'UI', 'entry': 'hud.deaths'}");
        Host.Step();
        counter.SetDeathCount(4);
        Assert.Equal("Deaths: 4", label.text);

        var loc = Host.Engine.Localization;
        // The new language reaches the label inside the assignment, without a step, and the count
        // of 4 set earlier is kept.
        loc.SelectedLocale = loc.GetLocale("tr");
        Assert.Equal("Ölüm: 4", label.text);
    }

    [Fact]
    public void ADeath_RaisesTheNumberOneFrameLater_WithOnePulse()
    {
        DeathCounterUI counter = MakeCounter();
        Host.Step();
        DeathTracker.RecordDeath(3);

        // OnPlayerDeath only schedules the refresh, so the label still shows the old number until
        // the host steps.
        counter.OnPlayerDeath();
        Assert.Equal("Deaths: 0", label.text);
        Host.Step(1, 0.05f);
        Assert.Equal("Deaths: 1", label.text);
        Assert.Equal(1, counter.GetCurrentDeathCount());

        // Three frames of 0.05 s after the refresh the label is at its peak of 1.2, and three more
        // bring it back to exactly 1, about 0.15 s each way.
        Host.Step(3, 0.05f);
        Assert.Equal(1.2f, label.Transform.LocalScale.X, 3);
        Host.Step(3, 0.05f);
        Assert.Equal(Vector3.One, label.Transform.LocalScale);
        Assert.Equal(1, Host.LogSink.Count("[DeathCounterUI] Animated death counter pulse"));
    }

    [Fact]
    public void TwoDeathsInOneFrame_BothRefresh_AndTheSecondPulseRestartsFromRest()
    {
        DeathCounterUI counter = MakeCounter();
        Host.Step();
        DeathTracker.RecordDeath(0);
        DeathTracker.RecordDeath(1);

        // Both calls come before the step, so two refreshes are pending and both read the total of
        // 2. Each starts its own pulse, hence two log lines.
        counter.OnPlayerDeath();
        counter.OnPlayerDeath();
        Host.Step(1, 0.05f);
        Assert.Equal("Deaths: 2", label.text);
        Assert.Equal(2, Host.LogSink.Count("[DeathCounterUI] Animated death counter pulse"));

        // The second pulse stopped the first and started from the rest scale: at the peak one pulse is left, on a
        // single pulse's curve.
        Host.Step(3, 0.05f);
        Assert.Equal(1.2f, label.Transform.LocalScale.X, 3);
        // Kill returns how many tweens it stopped on the target, so 1 means that the first pulse
        // is no longer running underneath the second.
        Assert.Equal(1, Host.Engine.Tweens.Kill(label.Transform));
    }

    /// <summary>
    /// With autoUpdate off a death changes neither text nor scale, while animateOnDeath off drops
    /// the pulse alone. A format without {0} is shown as it stands, and the pulse still plays
    /// although no number is visible.
    /// </summary>
    [Theory]
    [InlineData(", 'autoUpdate': false", "Deaths: 0", false)]
    [InlineData(", 'animateOnDeath': false", "Deaths: 1", false)]
    [InlineData(", 'displayFormat': 'Ölüm sayısı'", "Ölüm sayısı", true)]
    [InlineData(", 'displayFormat': '{0} \u2620'", "1 \u2620", true)]
    public void Settings_ChangeWhatADeathShows(string fields, string shown, bool pulses)
    {
        DeathCounterUI counter = MakeCounter(fields);
        Host.Step();
        DeathTracker.RecordDeath(0);

        counter.OnPlayerDeath();
        // The first step carries out the refresh and the other two let the pulse grow, so a
        // running pulse is clearly above the 1.01 limit below.
        Host.Step(3, 0.05f);

        Assert.Equal(shown, label.text);
        Assert.Equal(pulses, label.Transform.LocalScale.X > 1.01f);
    }

    [Fact]
    public void AFormatLeftNullInTheScene_ShowsTheBareCount_WithAWarning()
    {
        MakeCounter(", 'displayFormat': null");
        // Recorded before the first step and without OnPlayerDeath, so the 1 comes from the
        // counter's own start-up refresh.
        DeathTracker.RecordDeath(0);
        Host.Step();

        Assert.Equal("1", label.text);
        Assert.True(Host.LogSink.Contains(LogLevel.Warning, "[DeathCounterUI] displayFormat is not set on 'Counter'; showing the count alone."));
    }

    [Fact]
    public void ResetCounter_ShowsZeroUntilTheNextRefresh()
    {
        DeathCounterUI counter = MakeCounter();
        DeathTracker.RecordDeath(0);
        Host.Step();
        Assert.Equal("Deaths: 1", label.text);

        // Only the displayed number is reset. DeathTracker still holds 1, and UpdateDeathCounter
        // reads it back onto the label.
        counter.ResetCounter();
        Assert.Equal("Deaths: 0", label.text);
        Assert.Equal(1, DeathTracker.GetLevelTotalDeaths(0));
        counter.UpdateDeathCounter();
        Assert.Equal("Deaths: 1", label.text);

        counter.SetVisible(false);
        Assert.False(label.Owner.ActiveSelf);
    }

    [Fact]
    public void WithoutALabel_CreationAndRefreshLogErrors_AndNothingElseHappens()
    {
        // No LoadScene call reaches for the host here, so it is read once before the object is
        // built by hand.
        _ = Host;
        var o = new SceneObject("Counter");
        DeathCounterUI counter = o.AddComponent<DeathCounterUI>();
        Host.Step();
        counter.OnPlayerDeath();
        counter.SetDeathCount(4);
        Host.Step(2);

        Assert.Equal(3, Host.LogSink.Lines.Count(l => l.Level == LogLevel.Error && l.Text.StartsWith("[DeathCounterUI]", StringComparison.Ordinal)));
        // SetDeathCount stores 4 even with no label to show it, and the steps after OnPlayerDeath
        // do not replace it with the tracker's number.
        Assert.Equal(4, counter.GetCurrentDeathCount());
    }
}
