/*
 * Checks a clock that moves only when Advance is called, and the timers, delays and time-outs that
 * hang on it. Advance sets the clock to the end of the jump and runs what has come due in order of
 * due time, so a callback sees the final time and not its own.
 */
using Foundation.Timing;

namespace Vexmire.FoundationTests;

public class VirtualTimeProviderTests
{
    private static readonly DateTimeOffset Start = new(2026, 1, 5, 9, 0, 0, TimeSpan.Zero);

    [Fact]
    public void Timers_fire_only_when_advanced_earliest_first_and_a_repeating_one_once_per_period()
    {
        var time = new VirtualTimeProvider(Start);
        var fired = new List<string>();
        var started = time.GetTimestamp();
        using var late = time.CreateTimer(_ => fired.Add("late"), null, TimeSpan.FromSeconds(3), Timeout.InfiniteTimeSpan);
        using var early = time.CreateTimer(_ => fired.Add("early"), null, TimeSpan.FromSeconds(1), Timeout.InfiniteTimeSpan);
        using var tick = time.CreateTimer(_ => fired.Add($"tick {time.GetUtcNow() - Start:%s}"), null, TimeSpan.FromSeconds(2), TimeSpan.FromSeconds(2));
        Assert.Empty(fired);

        time.Advance(TimeSpan.FromSeconds(5));

        // Each fires with the clock already at the end of the jump, as the game's catch-up expects.
        Assert.Equal(["early", "tick 5", "late", "tick 5"], fired);
        Assert.Equal(Start.AddSeconds(5), time.GetUtcNow());
        Assert.Equal(TimeSpan.FromSeconds(5), time.GetElapsedTime(started));
    }

    [Fact]
    public void A_changed_or_disposed_timer_keeps_to_its_new_time_and_delays_and_time_outs_end_on_virtual_time()
    {
        var time = new VirtualTimeProvider(Start);
        var fired = 0;
        var timer = time.CreateTimer(_ => fired++, null, TimeSpan.FromSeconds(1), Timeout.InfiniteTimeSpan);
        // Replaces the first due time of 1 second, so the advance to 3 seconds must not fire it.
        timer.Change(TimeSpan.FromSeconds(10), Timeout.InfiniteTimeSpan);
        var delay = Task.Delay(TimeSpan.FromSeconds(2), time);
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(4), time);
        // Adds 100 instead of 1, so a firing after Dispose would stand out in the count.
        var stopped = time.CreateTimer(_ => fired += 100, null, TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(1));
        stopped.Dispose();

        time.Advance(TimeSpan.FromSeconds(3));
        Assert.Equal(0, fired);
        Assert.True(delay.IsCompletedSuccessfully);
        Assert.False(timeout.IsCancellationRequested);

        // The clock is now at exactly 10 seconds, and a timer due at that very moment fires. The
        // time-out, due at 4, is passed on the way.
        time.Advance(TimeSpan.FromSeconds(7));
        Assert.Equal(1, fired);
        Assert.True(timeout.IsCancellationRequested);
        Assert.Throws<ArgumentOutOfRangeException>(() => time.Advance(TimeSpan.FromTicks(-1)));
    }
}
