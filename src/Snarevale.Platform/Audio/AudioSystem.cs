using Snarevale.Platform.Loop;

namespace Snarevale.Platform.Audio;

/// <summary>Audio sources, the listener and the backend.</summary>
public sealed class AudioSystem : IDisposable
{
    private readonly Engine engine;

    internal AudioSystem(Engine engine, IAudioBackend backend)
    {
        this.engine = engine;
        Backend = backend;
    }

    /// <summary>The backend sound goes to.</summary>
    public IAudioBackend Backend { get; }

    /// <inheritdoc />
    public void Dispose()
    {
        _ = engine;
        Backend.Dispose();
    }
}
