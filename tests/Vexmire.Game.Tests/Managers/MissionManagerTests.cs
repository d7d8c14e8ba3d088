/*
 * Tests the daily mission: drawing tasks, counting logged actions, paying claims and replacing the
 * mission on a new day. Missions builds a store and a manager over the current fixture, and the
 * shared logger carries actions to the manager. To test a restart, a test replaces _fixture, sets
 * the pool again and calls Missions once more, so what it then reads comes from stored data. The
 * local time zone is fixed, because the day changes at local midnight.
 */
using Game.Manager;
using Game.Utils;
using Talmor.Manager;
using Vexmire.Game.Tests.Support;

namespace Vexmire.Game.Tests.Managers;

public class MissionManagerTests
{
    /// <summary>
    /// Holds exactly three tasks, so a draw of three distinct ones contains them all and tests can
    /// look them up by name whatever the seed. Two tasks share an action, to show that one log
    /// entry advances both.
    /// </summary>
    private const string Pool = """
        { missionTasks: [
            { name: "Stars", action: "collect_star", value: 5, rewards: [ { name: "coin", count: 100 } ] },
            { name: "More stars", action: "collect_star", value: 2, rewards: [ { name: "coin", count: 50 } ] },
            { name: "Shields", action: "use_shield", value: 1, rewards: [ { name: "shield", count: 1 } ] } ],
          allCompletedRewards: [ { name: "coin", count: 500 } ] }
        """;

    private static readonly TimeZoneInfo PlusTwo = TimeZoneInfo.CreateCustomTimeZone("Test+2", TimeSpan.FromHours(2), "Test+2", "Test+2");

    /// <summary>
    /// Not readonly, because a test replaces it with the restarted fixture and the helpers must
    /// then use the new one.
    /// </summary>
    private ManagerFixture _fixture = new();
    private readonly DefaultLoggerManager _logger = new();

    public MissionManagerTests()
    {
        _fixture.Time.SetLocalTimeZone(PlusTwo);
        _fixture.Config.Remote["mission_manager"] = Pool;
    }

    /// <summary>
    /// Set by Missions, so it must not be read before the first call. Each call builds it again
    /// from the current data, so a balance read after a restart is the stored one.
    /// </summary>
    private IStoreManager _store = null!;

    private DefaultMissionManger Missions(int seed = 3)
    {
        _store = ManagerFixture.Initialized(ServiceUtils.CreateStoreManager(_fixture.Data));
        return ManagerFixture.Initialized(new DefaultMissionManger(_fixture.Data, _fixture.Clock, _fixture.Config, _logger, _store, _fixture.Time, new Random(seed)));
    }

    /// <summary>
    /// Reaches each target in the pool: 5 stars cover both star tasks (5 and 2), and one shield
    /// covers the third.
    /// </summary>
    private void CompleteAll()
    {
        _logger.Log(MissionAction.CollectStar, 5);
        _logger.Log(MissionAction.UseShield, 1);
    }

    /// <summary>
    /// Looks the task up in the current mission on each call, so after a rollover it returns the
    /// new task. Single throws if the name is missing or drawn twice.
    /// </summary>
    private MissionTask Task(DefaultMissionManger missions, string name) => missions.GetCurrentMission().tasks.Single(t => t.name == name);

    [Fact]
    public void A_fresh_install_draws_three_distinct_tasks_at_once_and_stores_them_with_today()
    {
        var mission = Missions().GetCurrentMission();

        Assert.Equal(3, mission.tasks.Select(t => t.name).Distinct().Count());
        Assert.All(mission.tasks, t => Assert.Equal((0, false), (t.progress, t.claimed)));
        Assert.Equal(500, mission.rewards[0].count);
        Assert.Equal(_fixture.Clock.DateNow(), _fixture.Data.GetInt("last_mission_date", 0));
        var stored = _fixture.Data.GetString("current_mission", "");
        Assert.Contains("{\"name\":\"Shields\",\"action\":\"use_shield\",\"value\":1,\"progress\":0,\"rewards\":[{\"name\":\"shield\",\"count\":1}],\"claimed\":false}", stored);
    }

    [Fact]
    public void Logged_actions_advance_every_matching_task_past_its_target_and_are_stored()
    {
        var missions = Missions();
        _logger.Log(MissionAction.CollectStar, 4);
        _logger.Log(MissionAction.CollectStar, 3);
        // An action that no task uses is accepted and changes nothing.
        _logger.Log("no_such_action", 9);

        // Progress is not capped at the target: 4 + 3 = 7 is kept although the task needs only 5.
        Assert.Equal(7, Task(missions, "Stars").progress);
        Assert.Equal(7, Task(missions, "More stars").progress);
        Assert.True(Task(missions, "Stars").IsCompleted);
        Assert.Equal(0, Task(missions, "Shields").progress);

        _fixture = _fixture.Restart();
        _fixture.Config.Remote["mission_manager"] = Pool;
        Assert.Equal(7, Task(Missions(), "Stars").progress);
    }

    [Fact]
    public void A_claim_pays_its_reward_once_in_the_same_save_and_a_second_claim_is_refused_after_a_restart_too()
    {
        var missions = Missions();
        // Claimed through a video before it was complete: the task is paid and completed.
        Assert.True(missions.ClaimMissionTaskReward(Task(missions, "Stars")));
        Assert.False(missions.ClaimMissionTaskReward(Task(missions, "Stars")));
        // Only one task is complete at this point, so the mission's own reward is refused.
        Assert.False(missions.ClaimCurrentMissionReward());
        Assert.Equal(100, _store.GetBalance("coin"));
        CompleteAll();
        Assert.True(missions.ClaimCurrentMissionReward());
        Assert.False(missions.ClaimCurrentMissionReward());
        // The task's 100 plus the mission's 500. The other two tasks are complete but unclaimed,
        // so the mission reward depends on completion and not on claims.
        Assert.Equal(600, _store.GetBalance("coin"));

        _fixture = _fixture.Restart();
        _fixture.Config.Remote["mission_manager"] = Pool;
        var again = Missions();
        // The early claim raised the progress to the target of 5, and CompleteAll then added 5
        // more, which gives 10.
        Assert.Equal((10, true), (Task(again, "Stars").progress, Task(again, "Stars").claimed));
        Assert.True(again.GetCurrentMission().claimed);
        Assert.Equal(600, _store.GetBalance("coin"));
        Assert.False(again.ClaimMissionTaskReward(Task(again, "Stars")));
        Assert.False(again.ClaimCurrentMissionReward());
        // A task of an earlier draw is not today's to claim.
        Assert.False(again.ClaimMissionTaskReward(Task(missions, "Shields")));
        Assert.Equal(600, _store.GetBalance("coin"));
    }

    [Fact]
    public void The_mission_rolls_over_within_a_second_of_local_midnight_while_the_game_runs()
    {
        // 21:59:30 UTC is 23:59:30 in the test zone.
        _fixture.Time.Advance(TimeSpan.FromHours(12) + TimeSpan.FromMinutes(59) + TimeSpan.FromSeconds(30));
        var missions = Missions();
        var before = missions.GetCurrentMission();
        _logger.Log(MissionAction.UseShield, 1);

        // Stops at 23:59:59 local time, where the mission must still be the same object. Two
        // seconds later it is 00:00:01 and a new one must be in place without a restart.
        _fixture.Time.Advance(TimeSpan.FromSeconds(29));
        Assert.Same(before, missions.GetCurrentMission());
        _fixture.Time.Advance(TimeSpan.FromSeconds(2));

        Assert.NotSame(before, missions.GetCurrentMission());
        Assert.Equal(0, Task(missions, "Shields").progress);
        Assert.Equal(_fixture.Clock.DateNow(), _fixture.Data.GetInt("last_mission_date", 0));
    }

    /// <summary>
    /// 82800 s is 23 hours, short of a full day, so the mission and its claim are kept. 86400 s is
    /// a full day and leads to a new, unclaimed draw.
    /// </summary>
    [Theory]
    [InlineData(82800, true)]
    [InlineData(86400, false)]
    public void A_stored_mission_is_kept_unless_a_full_day_separates_the_two_midnights(int secondsAgo, bool kept)
    {
        var missions = Missions();
        CompleteAll();
        Assert.True(missions.ClaimCurrentMissionReward());
        // Moves the stored date back instead of the clock, so the restarted manager sees an older
        // mission at the same current time.
        _fixture.Data.SetInt("last_mission_date", _fixture.Clock.DateNow() - secondsAgo);

        _fixture = _fixture.Restart();
        _fixture.Config.Remote["mission_manager"] = Pool;

        Assert.Equal(kept, Missions().GetCurrentMission().claimed);
    }

    [Fact]
    public void An_unreadable_stored_mission_is_replaced_by_a_new_draw()
    {
        // Today's date rules out expiry as the cause of a new draw, so the broken text alone has
        // to trigger it.
        _fixture.Data.SetInt("last_mission_date", _fixture.Clock.DateNow());
        _fixture.Data.SetString("current_mission", "{ tasks: [");

        Assert.Equal(3, Missions().GetCurrentMission().tasks.Count);
    }

    [Fact]
    public void The_shipped_pool_counts_every_mission_action()
    {
        // Removes the test pool set in the constructor, so that the shipped record is loaded.
        _fixture.Config.Remote.Clear();
        var record = Talmor.Utils.ConfigRecord.Load<DefaultMissionManger.Config>(_fixture.Config, "mission_manager", DefaultMissionManger.Config.Validate);

        // Equality in both directions: an action without a task fails, and so does a task whose
        // action is not in MissionAction.All and so could not be matched to a known one.
        Assert.Equal(MissionAction.All.Order(), record.missionTasks.Select(t => t.action).Distinct().Order());
    }
}
