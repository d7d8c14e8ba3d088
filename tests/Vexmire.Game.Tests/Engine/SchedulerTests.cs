/*
 * Drives Scheduler timers by hand through the Updater they share a scene object with, so a test
 * decides how much time each update brings. The constructor builds a new object for each test,
 * puts it in a scene graph and begins the updater; the tests then schedule callbacks, call
 * ProcessUpdate with a number of seconds and count what fired. No real clock takes part, so the
 * results depend on the chosen steps alone.
 */
using Engine.Components;
using Engine.Entities;
using Foundation.Scenes;

namespace Vexmire.Game.Tests.Engine;

public class SchedulerTests
{
    private readonly Updater _updater;
    private readonly Scheduler _scheduler;

    public SchedulerTests()
    {
        var obj = new SceneObject("Timed");
        obj.AddComponent<Entity>();
        _updater = obj.AddComponent<Updater>();
        _scheduler = obj.AddComponent<Scheduler>();
        new Foundation.Scenes.SceneGraph("test").Add(obj);
        _updater.Begin();
    }

    [Fact]
    public void A_loop_timer_catches_up_every_whole_interval_and_keeps_the_rest()
    {
        var fired = 0;
        _scheduler.Schedule("loop", 0.5f, () => fired++);
        // 1.2 holds two whole intervals of 0.5 and leaves 0.2, which the next update's 0.3 brings
        // up to a third.
        _updater.ProcessUpdate(1.2f);
        Assert.Equal(2, fired);
        _updater.ProcessUpdate(0.3f);
        Assert.Equal(3, fired);
    }

    [Fact]
    public void A_once_timer_fires_at_the_first_update_reaching_its_delay_and_is_dropped()
    {
        var fired = 0;
        _scheduler.ScheduleOnce("now", 0f, () => fired++);
        _scheduler.ScheduleOnce("later", 1f, () => fired += 10);
        _updater.ProcessUpdate(0.01f);
        Assert.Equal(1, fired);
        // "later" already holds 0.01 from the first update, so this step takes it past 1. The 5
        // seconds after it would add another 10 if the timer were still there.
        _updater.ProcessUpdate(1f);
        _updater.ProcessUpdate(5f);
        Assert.Equal(11, fired);
        Assert.False(_scheduler.IsScheduled("now"));
        Assert.False(_scheduler.IsScheduled("later"));
    }

    [Fact]
    public void A_timer_scheduled_by_another_timer_starts_at_the_next_update()
    {
        var inner = 0;
        _scheduler.ScheduleOnce("outer", 0f, () => _scheduler.ScheduleOnce("inner", 0f, () => inner++));
        _updater.ProcessUpdate(0.1f);
        Assert.Equal(0, inner);
        _updater.ProcessUpdate(0.1f);
        Assert.Equal(1, inner);
    }

    [Fact]
    public void A_timer_that_unschedules_itself_stops_its_own_catch_up()
    {
        var fired = 0;
        _scheduler.Schedule("self", 0.1f, () =>
        {
            fired++;
            _scheduler.Unschedule("self");
        });
        // 0.35 holds three intervals of 0.1, yet the count must stay at 1: the key removed inside
        // the callback also cancels the two calls still owed in this update.
        _updater.ProcessUpdate(0.35f);
        _updater.ProcessUpdate(1f);
        Assert.Equal(1, fired);
    }

    [Fact]
    public void The_time_multiplier_speeds_timers_up()
    {
        var fired = 0;
        _updater.TimeMultiplier = 2f;
        _scheduler.ScheduleOnce("fast", 1f, () => fired++);
        // Half a second at double speed counts as the full second the timer waits for.
        _updater.ProcessUpdate(0.5f);
        Assert.Equal(1, fired);
    }

    [Fact]
    public void Keys_are_unique_and_cancelling_an_unknown_key_is_silent()
    {
        _scheduler.ScheduleOnce("k", 1f, () => { });
        Assert.Throws<InvalidOperationException>(() => _scheduler.ScheduleOnce("k", 1f, () => { }));
        _scheduler.Unschedule("unknown");
        Assert.Throws<ArgumentOutOfRangeException>(() => _scheduler.Schedule("zero", 0f, () => { }));
    }

    [Fact]
    public void Ending_drops_live_timers_and_a_removed_key_gives_its_place_to_the_next()
    {
        var order = new List<string>();
        foreach (var key in new[] { "a", "b", "c" }) _scheduler.Schedule(key, 1f, () => order.Add(key));
        // The order expected below shows "d" firing between "a" and "c", in the place "b" left,
        // and not at the end.
        _scheduler.Unschedule("b");
        _scheduler.Schedule("d", 1f, () => order.Add("d"));
        _updater.ProcessUpdate(1f);
        Assert.Equal(["a", "d", "c"], order);

        _updater.End();
        // Five more intervals for each of the three timers would show here if End had left them
        // running.
        _updater.ProcessUpdate(5f);
        Assert.Equal(3, order.Count);
    }

    [Fact]
    public void Updater_callbacks_run_from_the_last_registered_to_the_first()
    {
        var order = new List<string>();
        // OnUpdate returns something that can be chained, and the later registration, "B", is the
        // first to run.
        _updater.OnUpdate(_ => order.Add("A")).OnUpdate(_ => order.Add("B"));
        _updater.ProcessUpdate(0.1f);
        Assert.Equal(["B", "A"], order);
    }
}
