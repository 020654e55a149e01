/*
 * Drives the full-screen fader in fixed frames and checks its opacity, its pointer blocking and
 * its callbacks. MakeFader builds the object by hand and adds FadeScreen last, so that its
 * start-up finds the components already in place. FadeIn clears the overlay from alpha 1 to 0 and
 * FadeOut goes back to 1, so an opaque fader means a covered screen. Callbacks append to the calls
 * list, which shows which fades completed and how often.
 */
using Snarevale.Level;
using Snarevale.Platform.Hosting;
using Snarevale.Platform.Logging;
using Snarevale.Platform.Mathematics;
using Snarevale.Platform.Objects;
using Snarevale.Platform.UI;

namespace Snarevale.Tests.Level;

public sealed class FadeScreenTests : IDisposable
{
    /// <summary>
    /// Seconds per step: 20 frames make one second, so the step counts below can be read as
    /// durations.
    /// </summary>
    private const float Frame = 0.05f;
    private readonly HeadlessHost host = new();
    private readonly List<string> calls = new();

    public void Dispose() => host.Dispose();

    private static FadeScreen MakeFader(Color? imageColor = null)
    {
        var o = new SceneObject("Fader");
        o.AddComponent<Canvas>();
        // A size that start-up has to replace: the creation test expects zero once the overlay is
        // stretched.
        o.AddComponent<RectTransform>().sizeDelta = new System.Numerics.Vector2(10, 10);
        // Without a colour no Image is added, and FadeScreen has to supply its own black one. With
        // a colour the Image exists beforehand and must be left as it is.
        if (imageColor is { } c)
        {
            o.AddComponent<Image>().color = c;
        }

        return o.AddComponent<FadeScreen>();
    }

    private static CanvasGroup Group(FadeScreen f) => f.GetComponent<CanvasGroup>()!;

    [Fact]
    public void Creation_IsOpaque_AddsAGroupAndABlackImage_StretchesAndKeepsItsObject()
    {
        FadeScreen fader = MakeFader();

        Assert.Same(fader, FadeScreen.Instance);
        Assert.Equal(1f, fader.GetAlpha());
        Assert.Equal(new Color(0, 0, 0, 1), fader.GetComponent<Image>()!.color);
        Assert.Equal(System.Numerics.Vector2.Zero, fader.GetComponent<RectTransform>()!.sizeDelta);
        Assert.Equal(Platform.Scenes.SceneManager.PersistentSceneName, fader.Owner.Scene.Name);
        Assert.False(fader.IsAnimating());
    }

    [Fact]
    public void AnImageOfAnotherColour_KeepsItsColour()
    {
        var red = new Color(1, 0, 0, 1);
        Assert.Equal(red, MakeFader(red).GetComponent<Image>()!.color);
    }

    [Fact]
    public void FadeIn_WithoutADuration_TakesTheDefault_BlocksUntilDone_ThenUnblocksAndCallsBack()
    {
        FadeScreen fader = MakeFader();
        // Cleared first, so the next check passes only if FadeIn itself turns blocking on.
        Group(fader).blocksRaycasts = false;

        fader.FadeIn(onComplete: () => calls.Add("in"));
        Assert.True(Group(fader).blocksRaycasts);
        Assert.True(fader.IsAnimating());
        // Ten frames are 0.5 s, and an alpha near 0.5 puts the default duration at 1 s. The next
        // ten frames finish the fade.
        host.Step(10, Frame);
        Assert.InRange(fader.GetAlpha(), 0.45f, 0.55f);
        Assert.True(Group(fader).blocksRaycasts);
        host.Step(10, Frame);

        Assert.Equal(0f, fader.GetAlpha());
        Assert.False(Group(fader).blocksRaycasts);
        Assert.Equal(["in"], calls);
        Assert.False(fader.IsAnimating());
    }

    [Fact]
    public void FadeOut_DuringAFadeIn_TurnsBack_TakesItsFullLength_AndTheFadeInNeverCompletes()
    {
        FadeScreen fader = MakeFader();
        fader.FadeIn(1f, () => calls.Add("in"));
        host.Step(10, Frame);
        float turned = fader.GetAlpha();

        // The fade-out starts from the alpha reached so far but still takes its whole 0.5 s: after
        // 9 frames (0.45 s) it is short of 1, and the tenth lands on it.
        fader.FadeOut(0.5f, () => calls.Add("out"));
        host.Step(9, Frame);
        Assert.InRange(fader.GetAlpha(), turned, 0.999f);
        Assert.True(Group(fader).blocksRaycasts);
        host.Step(1, Frame);
        Assert.Equal(1f, fader.GetAlpha());
        // One more second runs past the point where the fade-in would have ended, so a leftover
        // callback or unblocking would show up below.
        host.Step(20, Frame);

        Assert.Equal(["out"], calls);
        Assert.True(Group(fader).blocksRaycasts);
        Assert.Equal(1f, fader.GetAlpha());
    }

    [Fact]
    public void SetBlack_DuringAFadeIn_IsOpaqueAtOnce_AndTheFadeInNeverCompletes()
    {
        FadeScreen fader = MakeFader();
        fader.FadeIn(1f, () => calls.Add("in"));
        host.Step(5, Frame);

        fader.SetBlack();
        Assert.False(fader.IsAnimating());
        // 30 frames are 1.5 s, longer than the 0.75 s that the cancelled fade still had to run.
        host.Step(30, Frame);

        Assert.Equal(1f, fader.GetAlpha());
        Assert.True(Group(fader).blocksRaycasts);
        Assert.Empty(calls);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AFadeOfNoLength_LandsAndCompletesAtOnce(bool fadeIn)
    {
        FadeScreen fader = MakeFader();
        // The fader is created opaque, so a fade-out must first be made transparent, or ending at
        // alpha 1 would prove nothing.
        if (!fadeIn)
        {
            fader.SetTransparent();
        }

        if (fadeIn)
        {
            fader.FadeIn(0f, () => calls.Add("done"));
        }
        else
        {
            fader.FadeOut(0f, () => calls.Add("done"));
        }

        // No step has run: a zero duration sets the end state and calls back inside the FadeIn or
        // FadeOut call.
        Assert.Equal(fadeIn ? 0f : 1f, fader.GetAlpha());
        Assert.Equal(!fadeIn, Group(fader).blocksRaycasts);
        Assert.Equal(["done"], calls);
        Assert.False(fader.IsAnimating());
    }

    [Fact]
    public void TheOverlay_CatchesThePointer_UntilAFadeInCompletes()
    {
        FadeScreen fader = MakeFader();
        var button = new SceneObject("Button");
        button.AddComponent<Canvas>();
        button.AddComponent<Image>();
        var centre = new System.Numerics.Vector2(host.Engine.Input.ScreenSize.X / 2, host.Engine.Input.ScreenSize.Y / 2);
        // Sorted above the button's canvas, so the fader is hit first for as long as it blocks the
        // pointer.
        fader.GetComponent<Canvas>()!.sortingOrder = 1000;

        fader.SetBlack();
        Assert.Same(fader.Owner, host.Engine.Ui.Raycast(centre));
        fader.FadeIn(0.2f);
        // Half of the 0.2 s fade: the overlay is already partly clear but still catches the
        // pointer. The fade ends after four frames, so three more steps leave the button
        // reachable.
        host.Step(2, Frame);
        Assert.Same(fader.Owner, host.Engine.Ui.Raycast(centre));
        host.Step(3, Frame);
        Assert.Same(button, host.Engine.Ui.Raycast(centre));
    }

    [Fact]
    public void ASecondFader_DestroysItsObjectWithAWarning_AndDestructionClearsTheInstance()
    {
        FadeScreen first = MakeFader();
        FadeScreen second = MakeFader();
        host.Step();

        Assert.True(host.LogSink.Contains(LogLevel.Warning, "[FadeScreen] Multiple FadeScreen instances detected! Destroying duplicate."));
        Assert.False(second.Owner.IsAlive);
        Assert.Same(first, FadeScreen.Instance);

        first.FadeOut(1f, () => calls.Add("out"));
        // Destroyed in the middle of a 1 s fade. The 1.5 s that follow outlast it, so an empty
        // list shows that the callback went with the object.
        Component.Destroy(first.Owner);
        host.Step(30, Frame);
        Assert.Null(FadeScreen.Instance);
        Assert.Empty(calls);
    }
}
