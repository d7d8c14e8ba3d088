/*
 * Tests how chests draw rewards and how the free chest's timer runs. Most tests pass a small
 * record through OneReward to Chests, which places it in the remote configuration before building
 * the manager, so the draw has a single possible reward. The store, characters, clock and
 * reminders are shared with the manager, which lets a test change ownership or time and then look
 * at the next result.
 */
using Foundation.Content;
using Game.Manager;
using Game.Utils;
using Talmor.Manager;
using Vexmire.Game.Tests.Support;

namespace Vexmire.Game.Tests.Managers;

public class ChestManagerTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so stored data, time and
    /// reminders do not carry over between cases.
    /// </summary>
    private readonly ManagerFixture _fixture = new();
    private readonly Reminders _reminders = new();
    private readonly IStoreManager _store;
    private readonly DefaultCharacterManager _characters;

    public ChestManagerTests()
    {
        _store = ManagerFixture.Initialized(ServiceUtils.CreateStoreManager(_fixture.Data));
        _characters = _fixture.Characters(_fixture.Boosters());
    }

    /// <summary>
    /// Records scheduled reminders in place of sending them; the other members do nothing or report
    /// success.
    /// </summary>
    private sealed class Reminders : INotificationManager
    {
        public List<(NotifyType Type, int Time)> Scheduled { get; } = new();
        public bool Enabled { get; set; } = true;
        public void OnApplicationOpened(Action<RewardItem> rewardCallback) { }
        public void RemoveDeliveredNotifications() { }
        public void Notify(NotifyType type, int time) => Scheduled.Add((type, time));
        public Task<bool> Initialize() => Task.FromResult(true);
    }

    /// <summary>
    /// Without a record the remote entry stays unset and the shipped chests are used. The fixed
    /// seed makes the draws repeatable.
    /// </summary>
    private DefaultChestManager Chests(string? record = null, int seed = 1)
    {
        if (record is not null) _fixture.Config.Remote["chest_manager"] = record;
        return ManagerFixture.Initialized(new DefaultChestManager(_fixture.Config, _fixture.Data, _store, _characters, _fixture.Clock, _reminders, new Random(seed)));
    }

    /// <summary>
    /// With two dollar signs only double braces are filled in, so the single braces stay part of
    /// the record. The percent is the only coin step on offer, which removes chance from the coin
    /// amount.
    /// </summary>
    private static string OneReward(string reward, int percent = 0) => $$"""
        { chests: [ { name: "Free Chest", price: 0, rewards: [ {{reward}} ] } ],
          coinRatios: [ { percent: {{percent}}, ratio: 1 } ], freeChestDuration: 600 }
        """;

    [Theory]
    [InlineData(new[] { 5 }, 0, 0)]
    [InlineData(new[] { 0, 3 }, 1, 1)]
    [InlineData(new[] { 99, 1 }, 50, 150)]
    public void Weighted_draws_follow_the_weights(int[] weights, int minSecond, int maxSecond)
    {
        var random = new Random(7);
        // Counts how often index 1 is drawn. Weights 99 and 1 should give about 100 of 10000,
        // hence the range 50 to 150; a zero weight must never be drawn.
        var second = Enumerable.Range(0, 10000).Count(_ => MathUtils.GetRandomIndexWithWeight(weights, random) == 1);

        if (weights.Length == 1) Assert.Equal(0, second);
        else if (weights[0] == 0) Assert.Equal(10000, second);
        else Assert.InRange(second, minSecond, maxSecond);
    }

    /// <summary>
    /// The amount is value + (max - value) * percent / 100. For 33 percent that is 100 + 200 * 0.33
    /// = 166.
    /// </summary>
    [Theory]
    [InlineData(50, 200)]
    [InlineData(33, 166)]
    [InlineData(100, 300)]
    public void A_coin_reward_lies_on_the_drawn_step_between_value_and_max(int percent, int coins)
    {
        var chests = Chests(OneReward("{ name: \"coin\", value: 100, max: 300, ratio: 1 }", percent));

        var reward = chests.ReceiveReward(chests.GetChests()[0]);

        Assert.Equal(("coin", coins), (reward.name, reward.count));
    }

    [Fact]
    public void A_character_reward_is_never_the_first_and_an_owned_one_pays_its_price_in_coins()
    {
        var chests = Chests(OneReward("{ name: \"character\", ratio: 1 }"));
        var chest = chests.GetChests()[0];
        // Two hundred draws give the excluded first character ample chance to appear if the
        // exclusion were lost.
        var drawn = Enumerable.Range(0, 200).Select(_ => chests.ReceiveReward(chest)).ToList();
        Assert.DoesNotContain(drawn, r => r.name == "Boy");
        var won = drawn[0];
        Assert.Equal(1, won.count);

        // Ownership is a store balance under the character's name, so adding 1 makes the drawn
        // character owned.
        _store.AddBalance(won.name, 1);
        var owned = _characters.GetCharacter(won.name)!;
        // First throws if no draw pays the owned character's price in coins, which fails the test.
        var again = Enumerable.Range(0, 200).Select(_ => chests.ReceiveReward(chest)).First(r => r.name == "coin" && r.count == owned.price);
        Assert.Equal(owned.price, again.count);
        // ReceiveReward only reports what was won. The coin balance is still zero after hundreds
        // of draws, so crediting the reward is left to the caller.
        Assert.Equal(0, _store.GetBalance("coin"));
    }

    [Fact]
    public void Other_items_are_given_as_configured()
    {
        var chests = Chests(OneReward("{ name: \"shield\", value: 3, ratio: 1 }"));

        var reward = chests.ReceiveReward(chests.GetChests()[0]);

        Assert.Equal(("shield", 3), (reward.name, reward.count));
    }

    [Fact]
    public void The_free_chest_opens_at_first_start_then_waits_its_duration_and_schedules_its_reminder()
    {
        var chests = Chests(OneReward("{ name: \"shield\", value: 1, ratio: 1 }"));
        // A remaining time of zero or less means the chest can be opened. With no earlier opening
        // stored, the value lies far below zero.
        Assert.True(chests.GetRemainingTimeFreeChest() < -1_000_000);

        chests.ReceiveFreeChest();
        Assert.Equal(600, chests.GetRemainingTimeFreeChest());
        Assert.Equal([(NotifyType.Chest, 600)], _reminders.Scheduled);

        // 400 of the 600 seconds pass before the restart, so the new manager must report 200 from
        // the stored opening time.
        _fixture.Time.Advance(TimeSpan.FromSeconds(400));
        var restarted = _fixture.Restart();
        restarted.Config.Remote["chest_manager"] = _fixture.Config.Remote["chest_manager"];
        var later = ManagerFixture.Initialized(new DefaultChestManager(restarted.Config, restarted.Data, _store, _characters, restarted.Clock, _reminders));
        Assert.Equal(200, later.GetRemainingTimeFreeChest());

        // Shifts the remaining time by the given seconds without clamping at zero: 200 - 300 =
        // -100.
        later.UpdateFreeChestTime(-300);
        Assert.Equal(-100, later.GetRemainingTimeFreeChest());
    }

    [Fact]
    public void The_shipped_record_has_a_free_chest_and_a_drawn_picture_for_every_chest()
    {
        var chests = Chests();

        Assert.Equal(["Free Chest", "Normal Chest", "Silver Chest", "Gold Chest"], chests.GetChests().Select(c => c.name));
        Assert.Equal(0, chests.GetChests()[0].price);
        Assert.All(chests.GetChests(), chest =>
        {
            Assert.True(Resources.Store.Exists(chest.PicturePath, ".png"), chest.PicturePath);
            Assert.All(chest.rewards, reward => Assert.True(reward.ratio > 0));
            // Rewards are drawn by weight, so one call would see only one of them; repeated draws
            // reach more of a chest's list.
            for (var i = 0; i < 100; i++) Assert.True(chests.ReceiveReward(chest).count > 0);
        });
    }

    [Fact]
    public void A_remote_record_without_a_free_chest_is_ignored_for_the_shipped_one()
    {
        // This record is well formed except that no chest is named "Free Chest". It is dropped as
        // a whole and not merged, so the first chest is the shipped free one.
        var chests = Chests("{ chests: [ { name: \"Gold Chest\", price: 10, rewards: [ { name: \"shield\", value: 1, ratio: 1 } ] } ], coinRatios: [ { percent: 0, ratio: 1 } ] }");

        Assert.Equal("Free Chest", chests.GetChests()[0].name);
    }
}
