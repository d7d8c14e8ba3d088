namespace Foundation.Tweening;

/// <summary>Drives a value from its start (read when the tween first runs) to an end value along an easing curve.</summary>
public sealed class ValueTween<T> : TweenBase
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly T _end;
    private readonly Func<T, T, float, T> _lerp;
    private readonly float _duration;
    private T _start = default!;
    private bool _started;
    private bool _fixedStart;

    public ValueTween(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp)
    {
        _getter = getter; _setter = setter; _end = end; _duration = Math.Max(0f, duration); _lerp = lerp;
    }

    public Ease Ease { get; private set; } = Ease.OutQuad;
    public override float Duration => _duration;

    public ValueTween<T> SetEase(Ease ease) { Ease = ease; return this; }

    /// <summary>Starts from this value instead of the one read when the tween begins.</summary>
    public ValueTween<T> From(T start) { _start = start; _started = true; _fixedStart = true; _setter(start); return this; }

    internal override void Rewind()
    {
        base.Rewind();
        if (_fixedStart) _setter(_start);
        else _started = false;
    }

    protected override void Apply(float progress, float time)
    {
        if (!_started)
        {
            _start = _getter();
            _started = true;
        }
        _setter(_lerp(_start, _end, Easing.Evaluate(Ease, progress)));
    }
}
