/*
 * Checks how loud a source reaches the output: first the bare distance curve, then the volume that
 * a playing source gets from its own volume, its spatial blend and its distance to the current
 * listener. The tests share one fixture, whose recorder keeps the calls made to the output and is
 * asked for the last state of a clip. xUnit builds a new instance for every test case, so
 * listeners and recorded calls don't carry over. A source is set up before Play, and a later move
 * shows only after the host has stepped.
 */
using System.Numerics;
using Snarevale.Platform.Audio;

namespace Snarevale.Tests.Audio;

public sealed class SpatialVolumeTests : IDisposable
{
    private readonly AudioFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Logarithmic gain is min / distance, so 2 / 20 gives 0.1. It is held at 1 inside min and cut
    /// to 0 past max: 500 still gives 0.002, 500.5 gives nothing. Linear gain is (max - distance) /
    /// (max - min), so (11 - 6) / (11 - 1) gives 0.5. A NaN distance must come out silent, not as
    /// NaN.
    /// </summary>
    [Theory]
    [InlineData(AudioRolloffMode.Logarithmic, 0f, 1f, 500f, 1f)]
    [InlineData(AudioRolloffMode.Logarithmic, 0.5f, 1f, 500f, 1f)]
    [InlineData(AudioRolloffMode.Logarithmic, 1f, 1f, 500f, 1f)]
    [InlineData(AudioRolloffMode.Logarithmic, 4f, 1f, 500f, 0.25f)]
    [InlineData(AudioRolloffMode.Logarithmic, 20f, 2f, 50f, 0.1f)]
    [InlineData(AudioRolloffMode.Logarithmic, 500f, 1f, 500f, 0.002f)]
    [InlineData(AudioRolloffMode.Logarithmic, 500.5f, 1f, 500f, 0f)]
    [InlineData(AudioRolloffMode.Linear, 0.5f, 1f, 11f, 1f)]
    [InlineData(AudioRolloffMode.Linear, 6f, 1f, 11f, 0.5f)]
    [InlineData(AudioRolloffMode.Linear, 11f, 1f, 11f, 0f)]
    [InlineData(AudioRolloffMode.Linear, 12f, 1f, 11f, 0f)]
    [InlineData(AudioRolloffMode.Logarithmic, 3f, 5f, 2f, 1f)] // a range ending before it starts: full inside min,
    [InlineData(AudioRolloffMode.Linear, 6f, 5f, 2f, 0f)] // silent beyond it
    [InlineData(AudioRolloffMode.Logarithmic, float.NaN, 1f, 50f, 0f)]
    public void DistanceGain_FollowsTheRollOff(AudioRolloffMode mode, float distance, float min, float max, float gain)
    {
        Assert.Equal(gain, AudioSystem.DistanceGain(mode, distance, min, max), 4);
    }

    /// <summary>
    /// The blend runs from full volume to the distance gain. At distance 10 the gain is 0.1, so
    /// blend 0.5 gives 0.55, and times the source's 0.8 that is 0.44.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 0.8f)]
    [InlineData(1f, 10f, 0.08f)]
    [InlineData(0.5f, 10f, 0.44f)]
    [InlineData(1f, 0.5f, 0.8f)]
    [InlineData(1f, 600f, 0f)]
    [InlineData(0f, 600f, 0.8f)]
    public void SourceVolume_BlendsDistanceGainBySpatialBlend(float blend, float distance, float volume)
    {
        f.Listener(Vector3.Zero);
        AudioSource s = f.Source(position: new Vector3(0, 0, distance));
        s.volume = 0.8f;
        s.spatialBlend = blend;
        s.Play();
        Assert.Equal(volume, f.Recorder.VolumeOf(AudioFixture.OneSecond), 4);
    }

    [Fact]
    public void MovingTheListener_ChangesTheVolumeInTheNextAudioUpdate()
    {
        AudioListener ear = f.Listener(Vector3.Zero);
        AudioSource s = f.Source(position: new Vector3(2, 0, 0));
        s.spatialBlend = 1f;
        // A looping source can't run out while the host steps, so it is still there to receive the
        // new volume.
        s.loop = true;
        s.Play();
        Assert.Equal(0.5f, f.Recorder.VolumeOf(AudioFixture.OneSecond), 4);

        // The distance grows from 2 to 8, which takes the gain from 1/2 to 1/8.
        ear.Transform.Position = new Vector3(-6, 0, 0);
        f.Host.Step();
        Assert.Equal(0.125f, f.Recorder.VolumeOf(AudioFixture.OneSecond), 4);
        Assert.Equal(AudioCallKind.SetVolume, f.Recorder.Calls[^1].Kind);

        // A frame without change sends nothing.
        int calls = f.Recorder.Calls.Count;
        f.Host.Step();
        Assert.Equal(calls, f.Recorder.Calls.Count);
    }

    [Fact]
    public void WithoutListener_ThreeDSoundsAreHeardAsTwoD()
    {
        // With a listener at the origin this distance would cut the volume to about 0.01, so a
        // full 1 shows that no distance was applied.
        AudioSource s = f.Source(position: new Vector3(0, 0, 100));
        s.spatialBlend = 1f;
        s.Play();
        Assert.Equal(1f, f.Recorder.VolumeOf(AudioFixture.OneSecond), 4);
    }

    [Fact]
    public void ListenerEnabledLast_IsTheOneHeardFrom()
    {
        AudioListener first = f.Listener(new Vector3(0, 0, 4));
        AudioListener second = f.Listener(new Vector3(0, 0, 1));
        Assert.Same(second, f.Host.Engine.Audio.Listener);
        // Disabling the current listener must hand the role back to the one enabled before it, not
        // leave the scene without one.
        second.Enabled = false;
        Assert.Same(first, f.Host.Engine.Audio.Listener);
    }
}
