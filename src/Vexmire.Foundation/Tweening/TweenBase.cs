namespace Foundation.Tweening;

public enum LoopType { Restart, Yoyo }

/// <summary>
/// Something that plays over time on the frame clock: a delay, then one or more loops of its body.
/// Settings are chained through <see cref="TweenSettings"/>.
/// </summary>
public abstract class TweenBase
{
    internal readonly List<Action> CompletionCallbacks = new();
    private float _elapsed;

    public float Delay { get; internal set; }
    public int Loops { get; internal set; } = 1;
    public LoopType LoopType { get; internal set; }
    public object? Target { get; internal set; }
    public bool IsComplete { get; private set; }
    public bool IsKilled { get; private set; }
    public bool IsActive => !IsComplete && !IsKilled;

    /// <summary>Length of one loop of the body, in seconds.</summary>
    public abstract float Duration { get; }

    /// <summary>Set when this tween is part of a sequence, which then drives it.</summary>
    internal bool IsNested { get; set; }

    /// <summary>Set while a runner holds this tween.</summary>
    internal bool IsOnRunner { get; set; }

    /// <summary>The runner that played this tween last; it plays it again on a restart.</summary>
    internal TweenRunner? Runner { get; set; }

    /// <summary>
    /// Plays the tween again from its beginning, delay included, on the runner that played it, whether it ended, was
    /// killed or is still playing; its settings and callbacks stay. A tween that plays again and again is built
    /// once this way instead of anew each time.
    /// </summary>
    public void Restart()
    {
        if (IsNested) throw new InvalidOperationException("A tween inside a sequence restarts with its sequence.");
        Rewind();
        if (!IsOnRunner) Runner?.Play(this);
    }

    /// <summary>Back to the state it was built in.</summary>
    internal virtual void Rewind()
    {
        _elapsed = 0f;
        IsComplete = false;
        IsKilled = false;
    }

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end and runs its callbacks.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete)
        {
            Goto(Delay + TotalBodyTime());
            return;
        }
        IsKilled = true;
    }

    /// <summary>Moves on by <paramref name="dt"/> seconds; returns whether it is still running.</summary>
    internal bool Advance(float dt)
    {
        if (!IsActive) return false;
        Goto(_elapsed + dt);
        return IsActive;
    }

    /// <summary>Puts the tween at absolute time <paramref name="time"/> since it started.</summary>
    internal void Goto(float time)
    {
        if (IsKilled) return;
        _elapsed = time;
        var bodyTime = time - Delay;
        if (bodyTime < 0) return;
        var duration = Duration;
        var total = TotalBodyTime();
        if (Loops >= 0 && bodyTime >= total)
        {
            if (IsComplete) return;
            var lastLoop = Math.Max(Loops, 1) - 1;
            ApplyLoop(lastLoop, duration, duration);
            IsComplete = true;
            // Callbacks added while these run wait for the next completion.
            var count = CompletionCallbacks.Count;
            for (var i = 0; i < count; i++) CompletionCallbacks[i]();
            return;
        }
        IsComplete = false;
        if (duration <= 0)
        {
            ApplyLoop(0, 0, 0);
            return;
        }
        var loop = (int)(bodyTime / duration);
        ApplyLoop(loop, bodyTime - loop * duration, duration);
    }

    private void ApplyLoop(int loop, float inLoop, float duration)
    {
        var backwards = LoopType == LoopType.Yoyo && loop % 2 == 1;
        var t = duration <= 0 ? 1f : inLoop / duration;
        Apply(backwards ? 1f - t : t, backwards ? duration - inLoop : inLoop);
    }

    private float TotalBodyTime() => Loops < 0 ? float.PositiveInfinity : Duration * Math.Max(Loops, 1);

    /// <summary>Shows the body at progress <paramref name="progress"/> (0..1), <paramref name="time"/> seconds into it.</summary>
    protected abstract void Apply(float progress, float time);
}
