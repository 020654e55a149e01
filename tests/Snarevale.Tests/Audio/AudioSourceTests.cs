/*
 * Checks an AudioSource from two sides: what the source reports (IsPlaying, Time) and which calls
 * and live voices the recording backend saw. Time passes only when a test steps the host, so clip
 * ends and pauses fall at known moments. The tests cover the play controls, one-shots, pitch and
 * looping, the time scale, silencing by disabling or destroying, and play-on-awake. Most rely on
 * the fixture's one-second clip, which makes seconds played equal to the position at pitch 1.
 */
using Snarevale.Platform.Audio;
using Snarevale.Platform.Objects;

namespace Snarevale.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private readonly AudioFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Reduces the recorded calls to their kinds, so a test can compare the whole sequence in
    /// order.
    /// </summary>
    private static AudioCallKind[] Kinds(IReadOnlyList<AudioCall> calls) => calls.Select(c => c.Kind).ToArray();

    [Fact]
    public void PlayPauseUnPauseStop_TrackPlayingOnSourceAndBackend()
    {
        AudioSource s = f.Source();
        s.Play();
        Assert.True(s.IsPlaying);
        Assert.True(f.Recorder.IsPlaying(AudioFixture.OneSecond));

        f.Host.StepSeconds(0.25f);
        s.Pause();
        Assert.False(s.IsPlaying);
        Assert.False(f.Recorder.IsPlaying(AudioFixture.OneSecond));
        // Two seconds is longer than the clip, so a pause that let the position run on would show
        // up here. After UnPause the position continues from 0.25 to 0.5.
        f.Host.StepSeconds(2f);
        Assert.Equal(0.25f, s.Time, 3);

        s.UnPause();
        Assert.True(s.IsPlaying);
        f.Host.StepSeconds(0.25f);
        Assert.Equal(0.5f, s.Time, 3);

        s.Stop();
        Assert.False(s.IsPlaying);
        Assert.Equal(0f, s.Time);
        Assert.Equal(
            new[] { AudioCallKind.Play, AudioCallKind.Pause, AudioCallKind.Resume, AudioCallKind.Stop },
            Kinds(f.Recorder.Calls));
        Assert.Equal("speaker", f.Recorder.Calls[0].SourceName);
        Assert.Equal(0.25, f.Recorder.Calls[1].Time, 3);
    }

    [Fact]
    public void Play_WhilePlaying_RestartsFromTheStartWithOneVoice()
    {
        AudioSource s = f.Source();
        s.Play();
        f.Host.StepSeconds(0.5f);
        s.Play();
        Assert.Equal(0f, s.Time);
        // The second Play replaces the first voice instead of adding one, while the recorder still
        // counts two starts.
        Assert.Equal(1, f.Recorder.LiveVoiceCount);
        Assert.Equal(2, f.Recorder.PlayCount(AudioFixture.OneSecond));
        f.Host.StepSeconds(0.75f);
        Assert.True(s.IsPlaying); // 1.25 s after the first start, 0.75 s after the restart
    }

    [Fact]
    public void PlayOneShot_Overlaps_ScalesVolume_AndLeavesTheClipAlone()
    {
        AudioSource s = f.Source();
        s.volume = 0.5f;
        s.loop = true;
        s.Play();
        AudioClip blip = f.Clip(AudioFixture.Blip);
        s.PlayOneShot(blip, 0.5f);
        // One frame separates the two shots, so the second starts while the first is still
        // sounding.
        f.Host.Step();
        s.PlayOneShot(blip, 0.5f);

        // Assert.Same compares references, so it also relies on the library returning the same
        // AudioClip for repeated loads of one path.
        Assert.Same(f.Clip(AudioFixture.OneSecond), s.clip);
        Assert.True(s.IsPlaying);
        AudioCall[] shots = f.Recorder.Calls.Where(c => c.Kind == AudioCallKind.PlayOneShot).ToArray();
        Assert.Equal(2, shots.Length);
        // The source's volume times the shot's scale: 0.5 × 0.5 = 0.25.
        Assert.All(shots, c => Assert.Equal(0.25f, c.Volume, 4));
        // The loop and two one-shots.
        Assert.Equal(3, f.Recorder.LiveVoiceCount);

        // The one-shots end after their own length; the loop goes on.
        f.Host.StepSeconds(0.3f);
        Assert.False(f.Recorder.IsPlaying(AudioFixture.Blip));
        Assert.True(f.Recorder.IsPlaying(AudioFixture.OneSecond));
        Assert.Equal(1, f.Host.Engine.Audio.VoiceCount);
    }

    [Fact]
    public void Stop_AlsoStopsOneShots_ButOneShotsAloneDoNotCountAsPlaying()
    {
        AudioSource s = f.Source();
        s.PlayOneShot(f.Clip(AudioFixture.Blip));
        // IsPlaying speaks only for the source's own clip, so a lone one-shot leaves it false
        // although the backend is sounding.
        Assert.False(s.IsPlaying);
        Assert.True(f.Recorder.IsPlaying(AudioFixture.Blip));
        s.Stop();
        Assert.False(f.Recorder.IsPlaying(AudioFixture.Blip));
    }

    [Theory]
    [InlineData(false, 1f, 0.9f, true, 0.9f)]
    [InlineData(false, 1f, 1.1f, false, 0f)]
    [InlineData(true, 1f, 3.25f, true, 0.25f)]
    [InlineData(false, 2f, 0.45f, true, 0.9f)]
    [InlineData(false, 2f, 0.55f, false, 0f)]
    [InlineData(false, 0.5f, 1.9f, true, 0.95f)]
    public void Clip_EndsAfterItsLengthOnTheGameClock_UnlessLooping(bool loop, float pitch, float seconds, bool playing, float time)
    {
        AudioSource s = f.Source();
        s.loop = loop;
        s.pitch = pitch;
        s.Play();
        // The position advances by seconds × pitch, and a clip without loop ends at 1. At pitch 2,
        // 0.45 s gives 0.9 and still plays, while 0.55 s would give 1.1, so it has ended and Time
        // is back at 0. With loop on, 3.25 s wraps to 0.25.
        f.Host.StepSeconds(seconds);
        Assert.Equal(playing, s.IsPlaying);
        Assert.Equal(playing, f.Recorder.IsPlaying(AudioFixture.OneSecond));
        Assert.Equal(time, s.Time, 2);
    }

    [Fact]
    public void TimeScaleZero_HoldsGameTimeVoices_AndRealTimeVoicesPlayOn()
    {
        AudioSource game = f.Source("game");
        AudioSource menu = f.Source("menu");
        menu.ignoreTimeScale = true;
        game.Play();
        f.Host.StepSeconds(0.5f);
        f.Host.Engine.Time.TimeScale = 0f;
        menu.Play();
        f.Host.StepSeconds(3f);

        Assert.True(game.IsPlaying); // held, not paused by the player
        Assert.Equal(0.5f, game.Time, 3);
        // The menu source ignores the time scale, so its one-second clip runs out during the three
        // stepped seconds. Both sources share that clip, so the recorder check by path further
        // down speaks for the game source only because the menu has ended.
        Assert.False(menu.IsPlaying);
        // The hold reaches the backend as a Pause call although the test never calls Pause on the
        // source.
        Assert.Contains(f.Recorder.Calls, c => c.Kind == AudioCallKind.Pause && c.SourceName == "game");

        f.Host.Engine.Time.TimeScale = 1f;
        // The game voice resumes from 0.5: 0.4 s more gives 0.9, still playing, and another 0.2 s
        // passes the clip's end.
        f.Host.StepSeconds(0.4f);
        Assert.True(f.Recorder.IsPlaying(AudioFixture.OneSecond));
        f.Host.StepSeconds(0.2f);
        Assert.False(game.IsPlaying);
    }

    [Fact]
    public void PlayWhileTimeScaleZero_StartsHeld()
    {
        AudioSource s = f.Source();
        f.Host.Engine.Time.TimeScale = 0f;
        s.Play();
        // A held source counts as playing while the backend is silent, so IsPlaying alone does not
        // show that anything sounds.
        Assert.True(s.IsPlaying);
        Assert.False(f.Recorder.IsPlaying(AudioFixture.OneSecond));
    }

    /// <summary>
    /// Each row pairs a label with an action that must silence the source. The parent row
    /// dereferences Transform.Parent, so the test has to parent the source before running the
    /// action.
    /// </summary>
    public static TheoryData<string, Action<AudioSource>> WaysToSilence => new()
    {
        { "component disabled", s => s.Enabled = false },
        { "object deactivated", s => s.Owner.SetActive(false) },
        { "parent deactivated", s => s.Transform.Parent!.Owner.SetActive(false) },
        { "object destroyed", s => Component.Destroy(s.Owner) },
        { "component destroyed", s => Component.Destroy(s) },
    };

    [Theory]
    [MemberData(nameof(WaysToSilence))]
    public void DisabledOrDestroyedSource_StopsEverythingItPlays(string way, Action<AudioSource> silence)
    {
        // The label only names the case in test output; discarding it keeps the parameter used.
        _ = way;
        var parent = new SceneObject("parent");
        AudioSource s = f.Source();
        s.Transform.SetParent(parent.Transform);
        s.loop = true;
        s.Play();
        s.PlayOneShot(f.Clip(AudioFixture.Blip));
        silence(s);
        // The checks follow one frame, so a way of silencing may take effect during that frame
        // rather than at once.
        f.Host.Step();

        Assert.False(s.IsPlaying);
        Assert.Equal(0, f.Recorder.LiveVoiceCount);
        Assert.Equal(0, f.Host.Engine.Audio.VoiceCount);
        // One Stop for the looping clip and one for the one-shot, so neither voice is left running
        // or stopped twice.
        Assert.Equal(2, f.Recorder.Calls.Count(c => c.Kind == AudioCallKind.Stop));
    }

    [Theory]
    [InlineData("Play")]
    [InlineData("PlayOneShot")]
    public void PlayOnADisabledSource_WarnsAndPlaysNothing(string call)
    {
        AudioSource s = f.Source();
        s.Enabled = false;
        if (call == "Play")
        {
            s.Play();
        }
        else
        {
            s.PlayOneShot(s.clip);
        }

        Assert.Empty(f.Recorder.Calls);
        // The parameter both selects the method and appears in the expected warning, so its values
        // must match the method names exactly.
        Assert.Contains(f.Host.LogSink.Lines, l => l.Text == $"[Audio] {call} on 'speaker': the audio source is disabled, nothing plays.");
    }

    [Fact]
    public void PlayWithoutClip_WarnsAndPlaysNothing()
    {
        AudioSource s = f.Source();
        s.clip = null;
        s.Play();
        s.PlayOneShot(null);
        Assert.Empty(f.Recorder.Calls);
        // Both calls must warn. Matching only the end of the line lets one check cover the two
        // different beginnings.
        Assert.Equal(2, f.Host.LogSink.Lines.Count(l => l.Text.EndsWith("': no clip to play.", StringComparison.Ordinal)));
    }

    /// <summary>Turns its sibling source's play-on-awake off when created, as a trap configuring its speaker does.</summary>
    private sealed class Silencer : Component
    {
        /// <summary>
        /// Needs an AudioSource already on the object, because a null result would throw here.
        /// </summary>
        protected override void OnCreated() => GetComponent<AudioSource>()!.playOnAwake = false;
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, false, false)]
    [InlineData(true, true, false)]
    public void PlayOnAwake_PlaysOnceWhenFirstEnabled_UnlessTurnedOffDuringCreation(bool playOnAwake, bool silencer, bool plays)
    {
        var o = new SceneObject("speaker");
        AudioSource s = o.AddComponent<AudioSource>();
        s.playOnAwake = playOnAwake;
        s.clip = f.Clip(AudioFixture.OneSecond);
        if (silencer)
        {
            // Added after the source and after playOnAwake is set, so the silencer finds its
            // sibling and has the last word on the flag.
            o.AddComponent<Silencer>();
        }

        f.Host.Step();
        Assert.Equal(plays, s.IsPlaying);

        // Enabling again does not play again.
        s.Stop();
        // The source was stopped just above, so if it played again after reactivation, both
        // IsPlaying and the play count would reveal it.
        o.SetActive(false);
        o.SetActive(true);
        f.Host.Step();
        Assert.False(s.IsPlaying);
        Assert.Equal(plays ? 1 : 0, f.Recorder.PlayCount(AudioFixture.OneSecond));
    }

    [Fact]
    public void PlayOnAwake_OnAnInactiveObject_WaitsUntilItIsActivated()
    {
        var o = new SceneObject("speaker");
        // Deactivated before the source is added, so the source is never enabled until
        // SetActive(true). The flag is left untouched, so the test also depends on playOnAwake
        // being on by default.
        o.SetActive(false);
        AudioSource s = o.AddComponent<AudioSource>();
        s.clip = f.Clip(AudioFixture.OneSecond);
        f.Host.Step(3);
        Assert.Equal(0, f.Recorder.PlayCount(AudioFixture.OneSecond));
        o.SetActive(true);
        f.Host.Step();
        Assert.True(s.IsPlaying);
    }
}
