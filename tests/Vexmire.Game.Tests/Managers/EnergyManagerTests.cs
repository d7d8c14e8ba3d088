/*
 * Tests the energy refill: catch-up after time away, the running per-second step, spending,
 * upgrades and damaged saves. Energy writes an optional saved record and builds the manager over
 * the fixture's clock and data. StartRefill then starts the refill on the frame context, and
 * AdvanceFrame moves time and runs the queued work. Tests that check only the catch-up call
 * CheckRefillWhenStart directly and never pump. Expected times follow from the 600-second period.
 */
using Foundation.Logging;
using Foundation.Threading;
using Game.Manager;
using Talmor.Utils;
using Vexmire.Game.Tests.Support;

namespace Vexmire.Game.Tests.Managers;

/// <summary>Shipped tuning: 5 energy, one point per 600 s; the Energy booster adds 0 at level 1 and 1 at level 2.</summary>
public class EnergyManagerTests
{
    private readonly ManagerFixture _game = new();

    /// <summary>
    /// Collects the refill's continuations until Pump is called, so the tests decide when a step
    /// takes effect.
    /// </summary>
    private readonly FrameSynchronizationContext _frame = new();

    private int Now => _game.Clock.Now();

    /// <summary>Starts the refill as start-up does, on the frame thread, whose queued work runs at each pump.</summary>
    private void StartRefill(DefaultEnergyManager energy)
    {
        // The refill picks up the context that is current when it starts. The earlier one is
        // restored even after an exception, so the rest of the test does not run on the frame
        // context.
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(_frame);
        try { energy.CheckRefillWhenStart(); }
        finally { SynchronizationContext.SetSynchronizationContext(previous); }
    }

    private void AdvanceFrame(int seconds)
    {
        // Time has to move first: that makes the waiting step due and queues it, and the pump then
        // runs it.
        _game.Time.Advance(TimeSpan.FromSeconds(seconds));
        _frame.Pump();
    }

    /// <summary>
    /// With energy null nothing is written, which gives a first start. Pass boosters when the test
    /// upgrades one later, because the manager reacts only to the instance it was built with.
    /// </summary>
    private DefaultEnergyManager Energy(int? energy = null, int secondsSinceLastPoint = 0, DefaultBoosterManager? boosters = null)
    {
        if (energy is { } stored)
            _game.Data.SetString("energy_manager", JsonRecord.ToJson(new DefaultEnergyManager.Data { energy = stored, lastTime = Now - secondsSinceLastPoint }));
        return _game.Energy(boosters ?? _game.Boosters());
    }

    /// <summary>
    /// Reads the saved text and not the manager's memory, so an assertion on it proves that the
    /// change was stored.
    /// </summary>
    private DefaultEnergyManager.Data Stored() => JsonRecord.Parse<DefaultEnergyManager.Data>(_game.Data.GetString("energy_manager", ""), "energy_manager");

    [Fact]
    public void A_first_start_is_full_with_no_refill_running()
    {
        var energy = Energy();
        energy.CheckRefillWhenStart();
        Assert.Equal((5, 5, 0), (energy.GetEnergy(), energy.GetMaxEnergy(), energy.GetRemainingTime()));
    }

    /// <summary>
    /// 1500 s holds two whole periods with 300 s left over, so 2 becomes 4 with 300 s to go. At
    /// exactly 600 s the start credits nothing and shows 0 remaining; at 601 s it credits one point
    /// and the extra second counts, leaving 599.
    /// </summary>
    [Theory]
    [InlineData(2, 1500, 4, 300)]
    [InlineData(2, 600, 2, 0)]
    [InlineData(2, 601, 3, 599)]
    [InlineData(0, 7 * 24 * 3600, 5, 0)]
    public void Points_missed_while_closed_are_credited_in_whole_periods(int energy, int away, int expected, int remaining)
    {
        var manager = Energy(energy, away);
        manager.CheckRefillWhenStart();
        Assert.Equal((expected, remaining), (manager.GetEnergy(), manager.GetRemainingTime()));
        Assert.Equal(expected, Stored().energy);
    }

    [Fact]
    public void The_per_second_step_credits_a_due_point_and_keeps_the_period_running()
    {
        var energy = Energy(2, 600);
        StartRefill(energy);
        Assert.Equal(2, energy.GetEnergy());
        using var log = new LogCapture();

        _game.Time.Advance(TimeSpan.FromSeconds(1));
        // The step is due but still queued, so the energy must not change before the pump.
        Assert.Equal(2, energy.GetEnergy());
        _frame.Pump();

        // The second the tick came late already counts towards the next point, as at start.
        Assert.Equal((3, 599), (energy.GetEnergy(), energy.GetRemainingTime()));
        Assert.Contains("Update add energy 1", log.At(LogLevel.Info));
        // One second already counts, so 598 more make 599 and the point is still missing. The next
        // second completes the 600.
        for (var i = 0; i < 598; i++) AdvanceFrame(1);
        Assert.Equal(3, energy.GetEnergy());
        AdvanceFrame(1);
        Assert.Equal(4, energy.GetEnergy());
    }

    /// <summary>
    /// 1800 s is three periods, so 1 becomes 4 and a full 600 s remain. 3600 s would earn six
    /// points, but the maximum is 5, and a full player has no time remaining.
    /// </summary>
    [Theory]
    [InlineData(1, 1800, 4, 600)]
    [InlineData(0, 3600, 5, 0)]
    public void A_clock_that_jumps_while_the_game_runs_gives_every_point_the_jump_earned(int energy, int jump, int expected, int remaining)
    {
        var manager = Energy(energy, 0);
        StartRefill(manager);

        AdvanceFrame(jump);

        Assert.Equal((expected, remaining), (manager.GetEnergy(), manager.GetRemainingTime()));
        Assert.Equal(expected, Stored().energy);
    }

    /// <summary>
    /// A future time would otherwise stretch the wait beyond one period. Counting it as now leaves
    /// the energy at 2 with a full 600 s to go.
    /// </summary>
    [Theory]
    [InlineData(3 * 24 * 3600, 600)]
    [InlineData(int.MaxValue / 2, 600)]
    public void A_saved_refill_time_later_than_now_counts_as_now(int ahead, int remaining)
    {
        _game.Data.SetString("energy_manager", JsonRecord.ToJson(new DefaultEnergyManager.Data { energy = 2, lastTime = Later(Now, ahead) }));
        var manager = _game.Energy(_game.Boosters());
        manager.CheckRefillWhenStart();
        Assert.Equal((2, remaining), (manager.GetEnergy(), manager.GetRemainingTime()));
    }

    [Fact]
    public void A_damaged_refill_time_far_in_the_past_fills_up_without_overflowing()
    {
        // Subtracting int.MinValue from the current time does not fit in an int, and the energy is
        // just as extreme. The result must still be a full 5.
        _game.Data.SetString("energy_manager", JsonRecord.ToJson(new DefaultEnergyManager.Data { energy = int.MinValue, lastTime = int.MinValue }));
        var manager = _game.Energy(_game.Boosters());
        manager.CheckRefillWhenStart();
        Assert.Equal((5, 0), (manager.GetEnergy(), manager.GetRemainingTime()));
    }

    /// <summary>
    /// Adds in long and caps at int.MaxValue, because a wrapped sum would turn the future time into
    /// one in the past.
    /// </summary>
    private static int Later(int now, int ahead) => (int)Math.Min(int.MaxValue, (long)now + ahead);

    [Fact]
    public void Spending_at_the_maximum_starts_the_period_and_spending_below_leaves_it_running()
    {
        var energy = Energy();
        _game.Time.Advance(TimeSpan.FromSeconds(1000));
        energy.AddEnergy(-1);
        // The 1000 s spent at the maximum earn nothing: the period starts with the first spend, so
        // 600 s remain and not a leftover of the idle time.
        Assert.Equal((4, 600), (energy.GetEnergy(), energy.GetRemainingTime()));

        _game.Time.Advance(TimeSpan.FromSeconds(100));
        energy.AddEnergy(-1);
        // Spending below the maximum does not restart the period, so the 100 s already waited
        // still count.
        Assert.Equal((3, 500), (energy.GetEnergy(), energy.GetRemainingTime()));

        energy.AddEnergy(10);
        Assert.Equal(5, energy.GetEnergy());
        Assert.Equal(5, _game.Restart().Energy(_game.Boosters()).GetEnergy());
    }

    [Fact]
    public void A_full_player_is_filled_to_the_raised_maximum_after_an_energy_upgrade()
    {
        var boosters = _game.Boosters();
        var energy = Energy(boosters: boosters);

        // The manager hears of the upgrade through the shared booster manager. A player who was
        // full gets the extra point at once, while one below the maximum keeps both energy and
        // remaining time.
        boosters.UpgradeBooster(Booster.Energy, 2);

        Assert.Equal((6, 6, 0), (energy.GetEnergy(), energy.GetMaxEnergy(), energy.GetRemainingTime()));
    }

    [Fact]
    public void A_player_below_the_maximum_keeps_refilling_towards_the_raised_one_after_an_upgrade()
    {
        var boosters = _game.Boosters();
        var energy = Energy(3, 100, boosters);
        StartRefill(energy);

        boosters.UpgradeBooster(Booster.Energy, 2);

        Assert.Equal((3, 6, 500), (energy.GetEnergy(), energy.GetMaxEnergy(), energy.GetRemainingTime()));
    }

    [Fact]
    public void A_full_refill_sets_the_maximum_and_restarts_the_period()
    {
        var energy = Energy(1, 300);
        energy.RefillFullEnergy();
        Assert.Equal((5, Now), (energy.GetEnergy(), Stored().lastTime));
        Assert.Equal((1, 150), (energy.GetRequiredEnergy(12), energy.GetPriceFullEnergy()));
    }

    [Fact]
    public void Every_gain_and_spend_of_energy_is_reported_with_the_amount_asked_for()
    {
        // A week away at 0: the catch-up reports every missed point, uncapped.
        var away = Energy(0, 7 * 24 * 3600);
        away.CheckRefillWhenStart();
        // 604800 s is 1008 periods, but the last point falls due at exactly this second and, as in
        // the 600 s case, is not credited at start.
        Assert.Equal(["source energy energy 1007"], _game.Flow.Lines);

        var restarted = _game.Restart();
        var energy = restarted.Energy(restarted.Boosters());
        energy.CheckRefillWhenStart();
        energy.AddEnergy(-1);
        energy.AddEnergy(3);
        energy.AddEnergy(-2);
        energy.RefillFullEnergy();
        energy.RefillFullEnergy();

        // The first entry is the start-up check crediting zero, which is reported as a sink.
        // Adding 3 at energy 4 reports 3 although only one point fits. The two refills report the
        // points missing at that moment, 2 and then 0.
        Assert.Equal(["sink energy energy 0", "sink energy energy 1", "source energy energy 3", "sink energy energy 2",
            "source energy energy 2", "source energy energy 0"], restarted.Flow.Lines);
    }

    [Fact]
    public void A_lowered_maximum_leaves_extra_energy_until_the_next_change_clamps_it()
    {
        _game.Config.Remote["energy_manager"] = "{ maxEnergy: 3, duration: 600, requiredEnergy: 1, priceFullEnergy: 150 }";
        var energy = Energy(5, 2000);
        // Loading does not clamp: the stored 5 stays above the lowered maximum of 3 until the
        // refill starts and changes the energy.
        Assert.Equal((5, 3), (energy.GetEnergy(), energy.GetMaxEnergy()));

        StartRefill(energy);

        Assert.Equal(3, energy.GetEnergy());
    }

    [Fact]
    public void A_remote_record_without_a_usable_period_is_ignored()
    {
        _game.Config.Remote["energy_manager"] = "{ maxEnergy: 8, duration: 0 }";
        using var log = new LogCapture();

        var energy = Energy(1, 1200);
        energy.CheckRefillWhenStart();

        // Maximum 5 and not 8 shows that the whole record was dropped. With the shipped period,
        // 1200 s credits one point, since the second is due at exactly this moment.
        Assert.Equal((5, 2), (energy.GetMaxEnergy(), energy.GetEnergy()));
        Assert.Contains(log.At(LogLevel.Warning), l => l.Contains("\"energy_manager\""));
    }
}
