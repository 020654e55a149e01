using Snarevale.Platform.Loop;

namespace Snarevale.Platform.Services;

/// <summary>A service that does work of its own each frame on the main thread (a stand-in's timers).</summary>
public interface IFrameService
{
    /// <summary>Runs once a frame, after the main-thread queue has been drained.</summary>
    void Update(GameTime time);
}
