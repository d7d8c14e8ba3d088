/*
 * Gives times as whole Unix seconds from one clock, and finds the start of a day by subtracting
 * the seconds elapsed since midnight.
 */
using Foundation.Hosting;

namespace Talmor.Manager;

public class DefaultTimeManager : ITimeManager
{
    private readonly TimeProvider _time;

    public DefaultTimeManager() : this(Foundation.Hosting.GameEngine.Current.Time) { }

    public DefaultTimeManager(TimeProvider time) => _time = time;

    public virtual int Now() => (int)_time.GetUtcNow().ToUnixTimeSeconds();
    public virtual int UtcNow() => Now();
    /// <summary>
    /// At 01:00 local time 3600 is taken off, leaving local midnight as a Unix time.
    /// </summary>
    public virtual int DateNow() => Now() - SecondsSinceMidnight(_time.GetLocalNow());
    public virtual int UtcDateNow() => UtcNow() - SecondsSinceMidnight(_time.GetUtcNow().ToUniversalTime());
    public virtual Task<bool> Initialize() => Task.FromResult(true);

    private static int SecondsSinceMidnight(DateTimeOffset moment) => (int)moment.TimeOfDay.TotalSeconds;
}
