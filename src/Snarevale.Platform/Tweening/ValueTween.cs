/*
 * Captures the start value through the getter in Begin, then has Apply write a blend of start and
 * end through the setter.
 */
namespace Snarevale.Platform.Tweening;

/// <summary>A tween of one value read and written through a getter and a setter.</summary>
internal sealed class ValueTween<T> : Tween
    where T : struct
{
    private readonly Func<T> getter;
    private readonly Action<T> setter;
    private readonly Func<T, T, float, T> lerp;
    private readonly T end;
    private T start;

    internal ValueTween(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp)
        : base(duration, Ease.OutQuad)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        this.getter = getter;
        this.setter = setter;
        this.end = end;
        this.lerp = lerp;
    }

    /// <summary>
    /// Read here rather than in the constructor, so earlier changes to the value count.
    /// </summary>
    private protected override void Begin() => start = getter();

    /// <summary>
    /// Blends from the captured start, not the current value; a linear lerp from 2 to 10 at 0.25
    /// writes 4.
    /// </summary>
    private protected override void Apply(float eased) => setter(lerp(start, end, eased));
}
