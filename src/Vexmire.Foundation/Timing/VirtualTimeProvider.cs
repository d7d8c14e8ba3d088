namespace Foundation.Timing;

/// <summary>
/// A clock that moves only when told to: the headless host advances it by each frame, and tests jump it by hours.
/// Timers made on it (delays, time-outs, repeating ticks) fire inside <see cref="Advance"/>, earliest first, on the
/// thread that advances it.
/// </summary>
public sealed class VirtualTimeProvider(DateTimeOffset start) : TimeProvider
{
    private readonly object _lock = new();
    private readonly List<VirtualTimer> _timers = new();
    private DateTimeOffset _now = start;
    private TimeZoneInfo _localTimeZone = TimeZoneInfo.Utc;
    private long _created;

    public override DateTimeOffset GetUtcNow()
    {
        lock (_lock) return _now;
    }

    public override TimeZoneInfo LocalTimeZone => _localTimeZone;

    public void SetLocalTimeZone(TimeZoneInfo zone) => _localTimeZone = zone;

    // Elapsed time measured on this clock is virtual too.
    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => GetUtcNow().UtcTicks;

    /// <summary>Moves the clock on and fires every timer that has come due meanwhile.</summary>
    public void Advance(TimeSpan delta)
    {
        if (delta < TimeSpan.Zero) throw new ArgumentOutOfRangeException(nameof(delta), delta, "Time does not run backwards.");
        lock (_lock) _now += delta;
        FireDue();
    }

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        VirtualTimer timer;
        lock (_lock) timer = new VirtualTimer(this, callback, state, _created++);
        timer.Change(dueTime, period);
        return timer;
    }

    // One at a time, outside the lock: a callback may make, change or dispose timers.
    private void FireDue()
    {
        while (true)
        {
            VirtualTimer? due = null;
            lock (_lock)
            {
                foreach (var timer in _timers)
                    if (timer.DueAt <= _now && (due is null || timer.DueAt < due.DueAt || timer.DueAt == due.DueAt && timer.Order < due.Order))
                        due = timer;
                if (due is null) return;
                if (due.Period is { } period) due.DueAt += period;
                else _timers.Remove(due);
            }
            due.Fire();
        }
    }

    private sealed class VirtualTimer(VirtualTimeProvider clock, TimerCallback callback, object? state, long order) : ITimer
    {
        public long Order { get; } = order;
        public DateTimeOffset DueAt { get; set; }
        public TimeSpan? Period { get; private set; }

        public void Fire() => callback(state);

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            lock (clock._lock)
            {
                clock._timers.Remove(this);
                if (dueTime == Timeout.InfiniteTimeSpan) return true;
                if (dueTime < TimeSpan.Zero) throw new ArgumentOutOfRangeException(nameof(dueTime), dueTime, "A timer's due time is not negative.");
                DueAt = clock._now + dueTime;
                Period = period == Timeout.InfiniteTimeSpan || period == TimeSpan.Zero ? null : period;
                clock._timers.Add(this);
            }
            clock.FireDue();
            return true;
        }

        public void Dispose()
        {
            lock (clock._lock) clock._timers.Remove(this);
        }

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
