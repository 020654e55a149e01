/*
 * Gives each audio test a temporary content folder with two generated clips and a headless host
 * that reads from it. The constructor writes the clips before it creates the host, and Dispose
 * shuts the host down before it deletes the folder. Tests add files with Write, load them with
 * Clip, build scene objects with Source and Listener, and read the backend's calls from Recorder.
 */
using System.Numerics;
using Snarevale.Platform.Audio;
using Snarevale.Platform.Hosting;
using Snarevale.Platform.Objects;

namespace Snarevale.Tests.Audio;

/// <summary>A headless run over a content folder of its own with clips of known length.</summary>
internal sealed class AudioFixture : IDisposable
{
    public const string OneSecond = "audio/one_second.wav";
    public const string Blip = "audio/blip.wav";

    public AudioFixture()
    {
        // The GUID keeps fixtures apart, so one disposing its folder cannot remove another's
        // files.
        ContentDir = Path.Combine(Path.GetTempPath(), "snarevale-audio-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(ContentDir, "audio"));
        Write(OneSecond, WavBytes.Pcm(1f));
        Write(Blip, WavBytes.Pcm(0.25f, rate: 11025, channels: 2, bits: 8));
        Host = new HeadlessHost(contentDir: ContentDir);
    }

    public HeadlessHost Host { get; }

    public string ContentDir { get; }

    public RecordingAudioBackend Recorder => Host.Audio;

    /// <summary>
    /// Replaces an existing file, but does not create folders: only audio exists under the content
    /// folder.
    /// </summary>
    public void Write(string contentPath, byte[] bytes) => File.WriteAllBytes(Path.Combine(ContentDir, contentPath), bytes);

    /// <summary>
    /// Turns a failed load into an exception carrying the load error, so callers never get null.
    /// </summary>
    public AudioClip Clip(string contentPath) =>
        Host.Engine.Content.Load<AudioClip>(contentPath, out string? error) ?? throw new InvalidOperationException(error);

    /// <summary>A source that does not play by itself, with the one-second clip.</summary>
    public AudioSource Source(string name = "speaker", Vector3 position = default)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        AudioSource s = o.AddComponent<AudioSource>();
        s.playOnAwake = false;
        s.clip = Clip(OneSecond);
        return s;
    }

    public AudioListener Listener(Vector3 position)
    {
        var o = new SceneObject("camera");
        o.Transform.Position = position;
        return o.AddComponent<AudioListener>();
    }

    public void Dispose()
    {
        Host.Dispose();
        try
        {
            // A folder that cannot be deleted because of an I/O error is left behind rather than
            // failing a finished test.
            Directory.Delete(ContentDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
