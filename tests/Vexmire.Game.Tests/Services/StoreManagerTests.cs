/*
 * Checks the store manager over in-memory data: purchases, gains, balances, the stored record and
 * the order of observer events. `Store` writes a record, creates and initialises a manager over
 * it, and only then adds the recorder, so the recorded events come from the test's own actions.
 * The item ids and amounts expected here belong to the store's built-in catalogue, except where a
 * test registers an item itself.
 */
using Game.Utils;
using Talmor.Manager;
using Talmor.Utils;
using Vexmire.Game.Tests.Support;

namespace Vexmire.Game.Tests.Services;

public class StoreManagerTests
{
    /// <summary>
    /// Turns each callback into one line of text, so a test can compare the kind, the values and
    /// the order of events in a single assertion.
    /// </summary>
    private sealed class Recorder : IStoreObserver
    {
        public List<string> Events { get; } = new();
        public void OnItemBalanceChanged(string itemId, int balance, int amount) => Events.Add($"changed {itemId} {balance} {amount}");
        public void OnItemPurchaseStarted(string itemId) => Events.Add($"started {itemId}");
        public void OnItemPurchaseSucceeded(string itemId) => Events.Add($"succeeded {itemId}");
        public void OnItemPurchaseFailed(string itemId) => Events.Add($"failed {itemId}");
    }

    private readonly DefaultDataManager _data = new(new SessionDataStorage());
    private readonly Recorder _recorder = new();

    private IStoreManager Store(string stored = "{}")
    {
        // The record has to be in place before the manager is initialised, because that is when
        // the starting balances are taken from it.
        _data.SetString("store_manager", stored);
        var store = ManagerFixture.Initialized(ServiceUtils.CreateStoreManager(_data));
        store.AddObserver("test", _recorder);
        return store;
    }

    [Fact]
    public void A_purchase_announces_start_change_and_success_and_stores_the_new_balance()
    {
        var store = Store("{\"balances\":{\"coin\":50}}");

        Assert.True(store.Purchase("free_coin"));

        // The change event carries the balance before the change and the amount added: 50 and 200
        // here, giving the 250 checked next.
        Assert.Equal(["started free_coin", "changed coin 50 200", "succeeded free_coin"], _recorder.Events);
        Assert.Equal(250, store.GetBalance("coin"));
        Assert.Equal("{\"balances\":{\"coin\":250}}", _data.GetString("store_manager", ""));
    }

    [Theory]
    [InlineData("{}", false, 0)]
    [InlineData("{\"balances\":{\"ruby\":100}}", true, 1000)]
    public void Costs_are_a_precondition_and_never_deducted(string stored, bool bought, int coins)
    {
        var store = Store(stored);

        // The pack asks for rubies. With none the purchase fails and no coins arrive; with 100 it
        // succeeds, pays 1000 coins and leaves all 100 rubies in place.
        Assert.Equal(bought, store.Purchase("test_pack_1"));

        Assert.Equal(coins, store.GetBalance("coin"));
        Assert.Equal(bought ? 100 : 0, store.GetBalance("ruby"));
        // Only the last event is compared, since a successful purchase also reports its start and
        // balance changes before the outcome.
        Assert.Equal(bought ? "succeeded test_pack_1" : "failed test_pack_1", _recorder.Events[^1]);
    }

    [Theory]
    [InlineData("remove_ads", "remove_ads", 1)]
    [InlineData("package_3", "coin", 6900)]
    [InlineData("package_5", "coin", 25000)]
    public void Products_credit_their_gains(string item, string balance, int expected)
    {
        var store = Store();
        Assert.True(store.Purchase(item));
        Assert.Equal(expected, store.GetBalance(balance));
    }

    [Fact]
    public void An_unknown_item_is_no_error_anywhere()
    {
        var store = Store();

        Assert.False(store.Purchase("unknown"));
        Assert.False(store.CanPurchase("unknown"));
        Assert.Null(store.GetItem("unknown"));
        Assert.Null(store.GetGains("unknown"));
        Assert.Equal(0, store.GetBalance("unknown"));
        // The start is announced even for an id the store does not know, so observers can rely on
        // each start being followed by an outcome.
        Assert.Equal(["started unknown", "failed unknown"], _recorder.Events);
    }

    [Theory]
    [InlineData("{}")]
    [InlineData("{\"balances\":{\"coin\":0}}")]
    [InlineData("{\"balances\":{\"coin\":2147483647,\"shield\":-3,\"Boy\":1}}")]
    [InlineData("{\"balances\":{\"a \\\"quoted\\\" \\\\ name ü <&>\":5}}")]
    [InlineData("{\"balances\":{\"coin\":1000},\"transactions\":[\"3f2a\",\"b7\"]}")]
    public void The_balances_are_stored_as_the_text_the_record_serialiser_writes(string stored)
    {
        // The same parsed record goes through both writers, and their texts must match exactly.
        // The cases cover an empty record, zero, the largest int, a negative balance, characters
        // that need escaping, and a record that also holds transactions.
        var data = JsonRecord.Parse<DefaultStoreManager.Data>(stored, "test");

        Assert.Equal(JsonRecord.ToJson(data), new StoredBalances(data).ToString());
    }

    [Fact]
    public void Balances_have_no_lower_bound_and_the_first_registered_item_stays()
    {
        var store = Store("{\"balances\":{\"coin\":20}}");
        store.AddBalance("coin", -30);
        Assert.Equal(-10, store.GetBalance("coin"));

        // Registering an id that already exists returns false and changes nothing, so the gain
        // stays at 200 coins instead of the 1 offered here.
        Assert.False(store.RegisterItem(new StoreItem("free_coin").AddGain("coin", 1)));
        Assert.Equal([("coin", 200)], store.GetGains("free_coin")!);
    }

    [Fact]
    public void Gains_naming_another_item_apply_that_item_multiplied()
    {
        var store = Store();
        // Bought twice, the bundle applies `package_1` 2 × 2 = 4 times at 1000 coins each, which
        // makes 4000. The gain naming the bundle itself is credited as a plain balance, 3 × 2 = 6,
        // because applying it again would never end. The shield comes to 1 × 2 = 2.
        store.RegisterItem(new StoreItem("bundle").AddGain("package_1", 2).AddGain("bundle", 3).AddGain("shield", 1));

        Assert.True(((DefaultStoreManager)store).Purchase("bundle", 2));

        Assert.Equal((4000, 6, 2), (store.GetBalance("coin"), store.GetBalance("bundle"), store.GetBalance("shield")));
    }

    [Fact]
    public void An_observer_that_throws_leaves_the_balance_unchanged()
    {
        var store = Store("{\"balances\":{\"coin\":5}}");
        store.AddObserver("broken", new ThrowingObserver());

        // The exception reaches the caller and the balance is still 5 afterwards, so observers
        // must be told before the new balance is stored. Swapping those two steps would break this
        // test.
        Assert.Throws<InvalidOperationException>(() => store.AddBalance("coin", 10));

        Assert.Equal(5, store.GetBalance("coin"));
    }

    /// <summary>
    /// Fails only on balance changes; the purchase callbacks do nothing.
    /// </summary>
    private sealed class ThrowingObserver : IStoreObserver
    {
        public void OnItemBalanceChanged(string itemId, int balance, int amount) => throw new InvalidOperationException("observer");
        public void OnItemPurchaseStarted(string itemId) { }
        public void OnItemPurchaseSucceeded(string itemId) { }
        public void OnItemPurchaseFailed(string itemId) { }
    }
}
