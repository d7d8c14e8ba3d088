/*
 * Tests level progress and the rewards per level. Progress is read and changed through level
 * records, saved, and read again by a manager built on a restarted fixture. The reward tests
 * replace the level configuration before building the manager, except where the shipped table
 * itself is under test.
 */
using Game.Manager;
using Vexmire.Game.Tests.Support;

namespace Vexmire.Game.Tests.Managers;

public class LevelManagerTests
{
    private readonly ManagerFixture _game = new();

    [Fact]
    public void A_fresh_install_has_level_one_unlocked_and_reads_later_levels_as_locked_without_storing_them()
    {
        var levels = _game.Levels();

        Assert.Equal(1, levels.GetLatestUnlockedLevel());
        Assert.True(levels.GetLevelInfo(1).unlocked);
        // Asking for a level with no record gives a locked one with no stars. The repeated check
        // below shows that the question itself unlocks nothing.
        var second = levels.GetLevelInfo(2);
        Assert.Equal((2, false, 0, false), (second.level, second.unlocked, second.star, second.rewarded));
        Assert.Equal(1, levels.GetLatestUnlockedLevel());
        Assert.Equal("{\"levelInfos\":[{\"level\":1,\"unlocked\":true,\"star\":0,\"rewarded\":false}]}", _game.Data.GetString("level_manager", "{\"levelInfos\":[{\"level\":1,\"unlocked\":true,\"star\":0,\"rewarded\":false}]}"));
        Assert.True(levels.GetMaxLevel() > 1);
    }

    [Fact]
    public void Unlocks_and_changed_records_survive_a_restart()
    {
        var levels = _game.Levels();
        var next = levels.GetLevelInfo(2);
        next.unlocked = true;
        levels.AddLevelInfo(next);
        // The two changes go through separate GetLevelInfo calls, so this relies on the call
        // returning the live record. They are made directly on that record, and SaveData then
        // writes them.
        levels.GetLevelInfo(1).star = 3;
        levels.GetLevelInfo(1).rewarded = true;
        levels.SaveData();

        var again = _game.Restart().Levels();
        Assert.Equal(2, again.GetLatestUnlockedLevel());
        Assert.True(again.GetLevelInfo(2).unlocked);
        Assert.Equal((3, true), (again.GetLevelInfo(1).star, again.GetLevelInfo(1).rewarded));
    }

    /// <summary>
    /// Tiers start at 1, 10 and 20. Level 9 still falls in the first, 10 and 19 in the second, and
    /// 35 stays in the last because no later tier replaces it.
    /// </summary>
    [Theory]
    [InlineData(9, 10)]
    [InlineData(10, 20)]
    [InlineData(19, 20)]
    [InlineData(35, 30)]
    public void A_level_gets_the_last_reward_tier_that_starts_at_or_before_it(int level, int coins)
    {
        _game.Config.Remote["level_manager"] = "{ maxLevel: 40, rewardConfigs: [ { level: 1, rewards: [ { name: 'coin', count: 10 } ] }, { level: 10, rewards: [ { name: 'coin', count: 20 } ] }, { level: 20, rewards: [ { name: 'coin', count: 30 } ] } ] }";
        var reward = Assert.Single(_game.Levels().GetLevelRewards(level));
        Assert.Equal(("coin", coins), (reward.name, reward.count));
    }

    [Fact]
    public void A_level_below_every_tier_gets_no_rewards_and_every_shipped_level_gets_one()
    {
        // The only tier starts at 5, so level 4 has none at or before it and gets an empty list.
        _game.Config.Remote["level_manager"] = "{ maxLevel: 40, rewardConfigs: [ { level: 5, rewards: [ { name: 'coin', count: 10 } ] } ] }";
        Assert.Empty(_game.Levels().GetLevelRewards(4));

        // A separate fixture is needed because the first one still carries the remote record set
        // above.
        var shipped = new ManagerFixture().Levels();
        for (var level = 1; level <= shipped.GetMaxLevel(); level++)
            Assert.NotEmpty(shipped.GetLevelRewards(level));
    }
}
