/*
 * Checks that sources still finish when the backend has no device and reports every voice as not
 * playing. The fixture supplies the content folder and data directory, but its host records audio,
 * so the tests run a second engine built around NoDevice. They drive that engine frame by frame
 * and look at the source and the engine's voice count.
 */
using Snarevale.Platform.Audio;
using Snarevale.Platform.Input;
using Snarevale.Platform.Loop;
using Snarevale.Platform.Objects;
using Snarevale.Platform.Scenes;
using Snarevale.Platform.Stores;

namespace Snarevale.Tests.Audio;

/// <summary>A backend that plays nothing, like the desktop's without an audio device.</summary>
public sealed class SilentBackendTests : IDisposable
{
    private readonly AudioFixture f = new();
    private readonly Engine engine;

    public SilentBackendTests()
    {
        // The sample position -1 yields a clip of unknown length, reported as 0, so its end cannot
        // be worked out from its length.
        f.Write("audio/endless.ogg", WavBytes.Ogg(1, 22050, -1L));
        engine = new Engine(new EngineOptions
        {
            Saves = SaveStore.Open(Path.Combine(f.Host.DataDir, "silent-" + SaveStore.FileName)),
            Prefs = PreferenceStore.Open(Path.Combine(f.Host.DataDir, "silent-" + PreferenceStore.FileName)),
            Content = new ContentLibrary(f.ContentDir),
            InputBackend = new ScriptedInputBackend(),
            AudioBackend = new NoDevice(),
        });
    }

    public void Dispose()
    {
        // The engine goes first because the fixture deletes the content folder it reads from.
        engine.Dispose();
        f.Dispose();
    }

    [Theory]
    [InlineData("audio/endless.ogg")]
    [InlineData(AudioFixture.Blip)]
    public void NonLoopingClip_WithoutADevice_StopsPlaying(string clipPath)
    {
        var o = new SceneObject("speaker");
        AudioSource s = o.AddComponent<AudioSource>();
        s.playOnAwake = false;
        s.clip = engine.Content.Load<AudioClip>(clipPath, out string? error) ?? throw new InvalidOperationException(error);
        s.Play();
        // Thirty frames of 1/60 s make half a second, twice the length of the 0.25 s blip.
        for (int i = 0; i < 30; i++)
        {
            engine.Frame(1f / 60f);
        }

        Assert.False(s.IsPlaying);
        Assert.Equal(0, engine.Audio.VoiceCount);

        // A loop goes on, silently, until it is stopped.
        s.loop = true;
        s.Play();
        engine.Frame(1f / 60f);
        // The backend still reports the voice as not playing, so for a loop that answer must not
        // end it.
        Assert.True(s.IsPlaying);
    }

    /// <summary>
    /// Returns 0 for each clip and voice and ignores the rest, so whatever state the source shows
    /// comes from the engine's own bookkeeping.
    /// </summary>
    private sealed class NoDevice : IAudioBackend
    {
        public bool IsAvailable => false;

        public void Attach(GameTime clock)
        {
        }

        public int LoadClip(AudioClip clip) => 0;

        public int PlayVoice(in VoiceStart start) => 0;

        public void StopVoice(int voice)
        {
        }

        public void PauseVoice(int voice)
        {
        }

        public void ResumeVoice(int voice)
        {
        }

        public void SetVoiceVolume(int voice, float volume)
        {
        }

        public bool IsVoicePlaying(int voice) => false;

        public void Update()
        {
        }

        public void Dispose()
        {
        }
    }
}
