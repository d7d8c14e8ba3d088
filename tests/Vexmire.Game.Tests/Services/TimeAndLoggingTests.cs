/*
 * Covers small service helpers: countdown text, the clock, the function logger, the task
 * extensions `Then` and `Forget`, and the scene loader. Time comes from a fake provider with a
 * chosen zone, so the results do not depend on the machine's clock. Log output is read through
 * sinks on the static engine log, which have to be removed again after use.
 */
using Foundation.Hosting;
using Foundation.Logging;
using Game.Utils;
using Microsoft.Extensions.Time.Testing;
using Talmor.Manager;
using Talmor.Utils;
using Vexmire.Game.Tests.Support;

namespace Vexmire.Game.Tests.Services;

public class TimeAndLoggingTests
{
    /// <summary>
    /// Hours appear from 3600 seconds and days from 86,400, while negative input counts as zero.
    /// The largest int splits into 24,855 days (2,147,472,000 seconds) and 11,647 seconds, which is
    /// 03:14:07.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00")]
    [InlineData(59, "00:59")]
    [InlineData(600, "10:00")]
    [InlineData(3600, "01:00:00")]
    [InlineData(3661, "01:01:01")]
    [InlineData(86_400, "1 d 00:00:00")]
    [InlineData(90_061, "1 d 01:01:01")]
    [InlineData(184_200, "2 d 03:10:00")]
    [InlineData(-5, "00:00")]
    [InlineData(int.MaxValue, "24855 d 03:14:07")]
    public void Countdown_text(int seconds, string expected) => Assert.Equal(expected, TimeUtils.GetTimeString(seconds));

    [Theory]
    [InlineData("Pacific/Auckland")]
    [InlineData("America/New_York")]
    [InlineData("UTC")]
    public void The_day_starts_at_local_midnight_and_now_ignores_the_time_zone(string zone)
    {
        var local = TimeZoneInfo.FindSystemTimeZoneById(zone);
        // Thirty seconds past local midnight, using the zone's offset on that date. In Auckland,
        // at UTC+13, this instant is still 11:00:30 on the previous UTC day, so mixing up local
        // and UTC dates would show.
        var halfPastMidnight = new DateTimeOffset(2026, 3, 2, 0, 0, 30, local.GetUtcOffset(new DateTime(2026, 3, 2)));
        var time = new FakeTimeProvider(halfPastMidnight.ToUniversalTime());
        time.SetLocalTimeZone(local);
        var clock = new DefaultTimeManager(time);

        Assert.Equal(halfPastMidnight.ToUnixTimeSeconds(), clock.Now());
        Assert.Equal(clock.Now(), clock.UtcNow());
        Assert.Equal(clock.Now() - 30, clock.DateNow());
        // Unix time has no leap seconds, so a UTC midnight is a whole multiple of 86,400.
        Assert.Equal(0, clock.UtcDateNow() % 86_400);
    }

    /// <summary>
    /// Both path separators must be cut on whatever system runs the test, and an empty message
    /// leaves no trailing colon.
    /// </summary>
    [Theory]
    [InlineData("x", "/src/game/Feature.cs", "Feature.cs:7: M: x")]
    [InlineData("", @"C:\src\Feature.cs", "Feature.cs:7: M")]
    public void The_function_logger_prefixes_file_line_and_member(string message, string path, string expected)
    {
        using var log = new LogCapture();
        new DefaultFunctionLogger().Log(message, "M", path, 7);
        Assert.Equal([expected], log.At(LogLevel.Info));
    }

    [Fact]
    public async Task Then_passes_failures_through_without_calling_on()
    {
        var called = false;
        var failed = Task.FromException<int>(new InvalidDataException("first"));

        // The three calls pick different overloads: a function of the result, an action on the
        // result, and an action on a plain task.
        await Assert.ThrowsAsync<InvalidDataException>(() => failed.Then(v => { called = true; return v; }));
        await Assert.ThrowsAsync<InvalidDataException>(() => failed.Then(_ => { called = true; }));
        await Assert.ThrowsAsync<InvalidDataException>(() => ((Task)failed).Then(() => called = true));
        Assert.False(called);

        Assert.Equal(6, await Task.FromResult(3).Then(v => v * 2));
        // An exception thrown by the continuation itself must come out through the returned task.
        await Assert.ThrowsAsync<ArithmeticException>(() => Task.CompletedTask.Then(() => throw new ArithmeticException()));
    }

    [Fact]
    public void Forget_logs_a_failure_that_nobody_waits_for()
    {
        using var log = new LogCapture();
        var source = new TaskCompletionSource();
        var logged = new ManualResetEventSlim();
        // The failure may be logged on another thread, so this sink signals its arrival and the
        // test waits for that, for at most five seconds.
        Log.AddSink(Signal);
        try
        {
            source.Task.Forget();
            source.SetException(new InvalidDataException("lost"));
            Assert.True(logged.Wait(TimeSpan.FromSeconds(5)));
        }
        finally
        {
            // Both uses of `Signal` convert to equal delegates, so this removes the sink added
            // above, even when the wait fails.
            Log.RemoveSink(Signal);
        }
        Assert.Contains(log.At(LogLevel.Error), l => l.Contains("lost"));

        void Signal(LogLevel level, string _) { if (level == LogLevel.Error) logged.Set(); }
    }

    [Fact]
    public async Task The_scene_loader_hands_back_the_first_active_controller()
    {
        using var data = new Vexmire.TestSupport.TempDirectory();
        var host = new HeadlessHost(Vexmire.TestSupport.RepoPaths.Content, data.Path);
        host.Engine.Scenes.Register("Screen", scene =>
        {
            // The inactive object is created first, so a loader that took the first marker
            // regardless of state would return "Hidden".
            scene.Create("Hidden").AddComponent<Marker>().SceneObject.SetActive(false);
            scene.Create("Shown").AddComponent<Marker>();
        });

        // The load is only requested here; the frame that follows carries it out and completes the
        // task.
        var loading = new DefaultSceneLoader(host.Engine.Scenes).LoadScene<Marker>("Screen");
        host.RunFrame();

        Assert.True(loading.IsCompletedSuccessfully);
        Assert.Equal("Shown", (await loading)?.Name);
        await Assert.ThrowsAsync<ArgumentException>(() => new DefaultSceneLoader(host.Engine.Scenes).LoadScene<Marker>("Nowhere"));
    }

    private sealed class Marker : Foundation.Scenes.Component;
}
