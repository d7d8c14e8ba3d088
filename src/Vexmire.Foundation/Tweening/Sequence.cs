/*
 * Places child tweens and callbacks at start times on a shared timeline, then plays them from
 * Apply, which TweenBase calls with the time inside the current loop. Tweens are set to an
 * absolute time, while callbacks run when playback passes their start, judged against _lastTime.
 */
namespace Foundation.Tweening;

/// <summary>Tweens, waits and callbacks laid on one timeline; appended items play one after another.</summary>
public sealed class Sequence : TweenBase
{
    private readonly List<(float At, TweenBase? Tween, Action? Callback)> _items = new();
    private float _duration;
    private float _lastAppendStart;
    /// <summary>
    /// Below zero so that a callback placed at time 0 still counts as newly passed.
    /// </summary>
    private float _lastTime = -1f;

    public override float Duration => _duration;

    public Sequence Append(TweenBase tween) => Insert(_duration, tween);

    /// <summary>Plays alongside the last appended item.</summary>
    public Sequence Join(TweenBase tween) => Insert(_lastAppendStart, tween, keepAppendPoint: true);

    public Sequence AppendInterval(float seconds) { _duration += Math.Max(0f, seconds); return this; }

    public Sequence AppendCallback(Action callback)
    {
        _items.Add((_duration, null, callback));
        return this;
    }

    public Sequence Insert(float at, TweenBase tween, bool keepAppendPoint = false)
    {
        // A runner must let go of the tween first, or it would be advanced by both runner and
        // sequence.
        tween.Runner?.Detach(tween);
        tween.IsNested = true;
        _items.Add((at, tween, null));
        if (!keepAppendPoint) _lastAppendStart = at;
        // Delay 0.5, duration 1 and 2 loops inserted at 2 end at 4.5; an endless tween counts as
        // one loop.
        _duration = Math.Max(_duration, at + tween.Delay + tween.Duration * Math.Max(tween.Loops, 1));
        return this;
    }

    internal override void Rewind()
    {
        base.Rewind();
        _lastTime = -1f;
        foreach (var (_, tween, _) in _items) tween?.Rewind();
    }

    protected override void Apply(float progress, float time)
    {
        var fire = true;
        if (time < _lastTime)
        {
            // A restart loop begins again; a yoyo loop running backwards plays no callbacks.
            if (LoopType == LoopType.Restart) _lastTime = -1f;
            else fire = false;
        }
        foreach (var (at, tween, callback) in _items)
        {
            if (tween is not null)
            {
                // Times past the tween's end are passed on too, so a large step still completes
                // it.
                if (time >= at) tween.Goto(time - at);
            }
            else if (fire && callback is not null && at > _lastTime && at <= time)
            {
                callback();
            }
        }
        _lastTime = time;
    }
}
