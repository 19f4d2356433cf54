namespace DuvaraZuri.Engine.Tweening;

/// <summary>
/// A tween of one value through a getter and a setter. The start value is read when the tween first
/// renders (after its delay), so a tween appended to a sequence starts from where the one before it ended.
/// </summary>
public class Tweener<T> : Tween
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly Func<T, T, float, T> _lerp;
    private T _start = default!;
    private T _end;
    private bool _startRead;

    public Tweener(Func<T> getter, Action<T> setter, T endValue, float duration, Func<T, T, float, T> lerp)
        : base(Tweens.DefaultEase)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _lerp = lerp ?? throw new ArgumentNullException(nameof(lerp));
        _end = endValue;
        DurationValue = duration > 0f ? duration : 0f;
    }

    public T StartValue => _start;
    public T EndValue => _end;

    /// <summary>Changes the end value; the tween goes on from its start value towards the new end.</summary>
    public Tweener<T> ChangeEndValue(T endValue)
    {
        _end = endValue;
        return this;
    }

    internal override void Render(float localTime, bool forwardLoop)
    {
        if (!_startRead)
        {
            _start = _getter();
            _startRead = true;
            OnStartValueRead(_start);
        }
        float t = DurationValue > 0f ? localTime / DurationValue : 1f;
        float eased = EaseCurves.Evaluate(EaseValue, t, OvershootValue);
        _setter(Evaluate(_start, _end, eased));
    }

    internal override void Rewind()
    {
        if (_startRead) _setter(Evaluate(_start, _end, 0f));
    }

    /// <summary>The value at eased progress <paramref name="eased"/> (0 start, 1 end).</summary>
    protected virtual T Evaluate(T start, T end, float eased) => _lerp(start, end, eased);

    /// <summary>Called once with the value the tween starts from.</summary>
    protected virtual void OnStartValueRead(T start) { }
}
