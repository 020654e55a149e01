namespace Snarevale.Platform.Tweening;

/// <summary>A tween without a value that runs an action when it is reached: a delayed call, or a timeline's callback.</summary>
internal sealed class CallbackTween : Tween
{
    private readonly Action action;

    internal CallbackTween(Action action)
        : base(0f, Ease.Linear)
    {
        ArgumentNullException.ThrowIfNull(action);
        this.action = action;
    }

    private protected override void OnEnd() => action();
}
