namespace Snarevale.Platform.Tweening;

/// <summary>Chainable settings of a tween; each returns the tween it was called on.</summary>
public static class TweenSettings
{
    /// <summary>Sets the easing curve (a new value tween eases with <see cref="Ease.OutQuad"/>, a timeline linearly).</summary>
    public static T SetEase<T>(this T tween, Ease ease)
        where T : Tween
    {
        tween.Ease = ease;
        return tween;
    }

    /// <summary>Waits <paramref name="seconds"/> before starting; the start value is taken when the wait ends.</summary>
    public static T SetDelay<T>(this T tween, float seconds)
        where T : Tween
    {
        tween.Delay = Tween.Sanitize(seconds);
        return tween;
    }

    /// <summary>Plays <paramref name="count"/> rounds (-1 for ever; 0 counts as 1), each restarting or going back and forth.</summary>
    public static T SetLoops<T>(this T tween, int count, LoopType type = LoopType.Restart)
        where T : Tween
    {
        if (tween.Parent is not null && count < 0)
        {
            count = 1;
        }

        tween.Loops = count < 0 ? -1 : Math.Max(1, count);
        tween.LoopType = type;
        return tween;
    }

    /// <summary>Runs <paramref name="action"/> when the tween plays to its end (not when it is killed).</summary>
    public static T OnComplete<T>(this T tween, Action? action)
        where T : Tween
    {
        tween.SetOnComplete(action);
        return tween;
    }

    /// <summary>Runs <paramref name="action"/> at the end of every round, the last included.</summary>
    public static T OnStepComplete<T>(this T tween, Action? action)
        where T : Tween
    {
        tween.SetOnStepComplete(action);
        return tween;
    }

    /// <summary>Runs <paramref name="action"/> after every update that moved the tween.</summary>
    public static T OnUpdate<T>(this T tween, Action? action)
        where T : Tween
    {
        tween.SetOnUpdate(action);
        return tween;
    }

    /// <summary>Chooses the update that advances the tween (ignored inside a timeline, which drives its items).</summary>
    public static T SetUpdate<T>(this T tween, TweenClock clock)
        where T : Tween
    {
        tween.Clock = clock;
        return tween;
    }

    /// <summary>
    /// Sets the owner or animated object: the key of <see cref="TweenRunner.Kill"/> and <see cref="TweenRunner.IsTweening"/>.
    /// A scene object, component or transform that is destroyed stops the tween without its completion.
    /// </summary>
    public static T SetTarget<T>(this T tween, object? target)
        where T : Tween
    {
        tween.Target = target;
        return tween;
    }
}
