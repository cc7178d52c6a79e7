/*
 * Captures the start value through the getter when the base class starts the tween, then passes an
 * eased blend of start and end to the setter on each step.
 */
namespace HostEngine;

/// <summary>A tween of one value from where it is when the tween starts to an end value.</summary>
public sealed class Tweener<T> : Tween
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly Func<T, T, float, T> _lerp;
    private T _start = default!;

    public Tweener(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _lerp = lerp ?? throw new ArgumentNullException(nameof(lerp));
        End = end;
        Duration = MathF.Max(0f, duration);
    }

    public T End { get; }

    public T StartValue => _start;

    /// <summary>
    /// Runs once the delay is over, so a value changed during the wait is the one blended from.
    /// </summary>
    protected override void Begin() => _start = _getter();

    protected override void Apply(float progress) => _setter(_lerp(_start, End, Eased(progress)));
}
