/*
 * Play queues a tween. The next Update moves it to the live list and advances it. A tween leaves
 * when Advance returns false, when it is nested, or through Detach or Clear, and IsOnRunner tracks
 * this.
 */
namespace Foundation.Tweening;

/// <summary>Plays every live tween once per frame on the frame clock.</summary>
public sealed class TweenRunner
{
    private readonly List<TweenBase> _active = new();
    private readonly List<TweenBase> _added = new();

    public int ActiveCount => _active.Count + _added.Count;

    public T Play<T>(T tween) where T : TweenBase
    {
        _added.Add(tween);
        tween.Runner = this;
        tween.IsOnRunner = true;
        return tween;
    }

    internal void Detach(TweenBase tween)
    {
        _added.Remove(tween);
        _active.Remove(tween);
        tween.IsOnRunner = false;
    }

    public void Update(float dt)
    {
        // Merging before the loop means a tween played from inside it first advances on the next
        // Update.
        if (_added.Count > 0)
        {
            _active.AddRange(_added);
            _added.Clear();
        }
        for (var i = 0; i < _active.Count; i++)
        {
            var tween = _active[i];
            // A nested tween is dropped without being advanced here.
            if (tween.IsNested || !tween.Advance(dt))
            {
                tween.IsOnRunner = false;
                _active.RemoveAt(i);
                i--;
            }
        }
    }

    /// <summary>Kills every tween whose target is <paramref name="target"/>.</summary>
    public int KillAll(object target, bool complete = false)
    {
        var killed = 0;
        // A copy, so a kill may change either list; a null target matches tweens without one.
        foreach (var tween in _active.Concat(_added).ToArray())
        {
            if (!Equals(tween.Target, target) || !tween.IsActive) continue;
            tween.Kill(complete);
            killed++;
        }
        return killed;
    }

    public void Clear()
    {
        foreach (var tween in _active) tween.IsOnRunner = false;
        foreach (var tween in _added) tween.IsOnRunner = false;
        _active.Clear();
        _added.Clear();
    }
}
