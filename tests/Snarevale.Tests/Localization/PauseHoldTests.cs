/*
 * Checks that two pause holds on one clock combine: play time stands still until the second hold
 * is let go as well, while real time goes on.
 */
using Snarevale.Platform.Hosting;
using Snarevale.Platform.Loop;

namespace Snarevale.Tests.Localization;

public sealed class PauseHoldTests
{
    [Fact]
    public void Pauses_Compose_PlayRunsOnlyWhenAllAreReleased_AndAScaleWrittenMeanwhileWaits()
    {
        using var host = new HeadlessHost();
        GameTime time = host.Engine.Time;
        PauseHold menu = time.HoldPause("menu");
        PauseHold ad = time.HoldPause("ad");
        host.Step(10);
        Assert.Equal(0f, time.Time);
        Assert.Equal(0f, time.TimeScale);

        menu.Release();
        // A repeated release of one hold must not use up the other, so play is still paused below.
        menu.Release();
        time.TimeScale = 0.5f;
        host.Step(10);
        Assert.Equal(0f, time.Time);
        Assert.True(time.IsPlayPaused);

        ad.Dispose();
        Assert.False(time.IsPlayPaused);
        Assert.Equal(0.5f, time.TimeScale);
        host.Step(60, 1f / 60f);
        // 60 steps of 1/60 s make one real second, and a scale of 0.5 turns it into 0.5 s of play
        // time.
        Assert.Equal(0.5f, time.Time, 3);
        Assert.True(time.RealTime > 1f);
    }
}
