using Snarevale.Platform.Loop;

namespace Snarevale.Platform.Tweening;

/// <summary>Advances the engine's tweens.</summary>
public sealed class TweenRunner
{
    private readonly Engine engine;

    internal TweenRunner(Engine engine)
    {
        this.engine = engine;
    }

    internal void Update(TweenClock clock, float gameDelta, float realDelta)
    {
        _ = engine;
        _ = clock;
        _ = gameDelta;
        _ = realDelta;
    }
}
