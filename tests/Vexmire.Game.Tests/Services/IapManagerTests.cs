/*
 * Exercises in-app purchases from product prices to credited coins, including runs that end
 * halfway. A purchase goes through StoreIapManager to DefaultIapManager and the sandbox billing
 * client, which asks for confirmation on screen and keeps a ledger file. OpenShop builds that
 * chain on a headless host, and nothing moves on until the test runs frames. Calling it twice in a
 * test plays a restart, because both shops share the ledger in the temporary folder and the store
 * data in _data.
 */
using Foundation.Hosting;
using Foundation.Logging;
using Game.UI;
using Game.Utils;
using Foundation.Timing;
using Talmor.Manager;
using Vexmire.Game.Tests.Support;
using Vexmire.TestSupport;

namespace Vexmire.Game.Tests.Services;

public sealed class IapManagerTests : IDisposable
{
    private static readonly IapProduct[] Products = [new("package_1", "store.coin1"), new("package_3", "store.coin3"), new("package_6", "store.removeads")];
    /// <summary>
    /// Prices are keyed by the game's own product id, the first value of each product above, not by
    /// its store id.
    /// </summary>
    private static readonly Dictionary<string, string> Prices = new() { ["package_1"] = "$0.99", ["package_3"] = "$4.99", ["package_6"] = "$2.99" };

    private readonly TempDirectory _folder = new();
    /// <summary>
    /// Kept outside the shops so that balances and credited transactions outlive any one of them.
    /// The test framework builds a new instance of this class for each test, so nothing carries
    /// over between tests.
    /// </summary>
    private readonly DefaultDataManager _data = new(new SessionDataStorage());

    public void Dispose() => _folder.Dispose();

    /// <summary>A billing client that answers only when the test says so.</summary>
    private sealed class SilentBilling : IStoreBillingClient, IStoreController, IExtensionProvider
    {
        public IStoreListener? Listener { get; private set; }
        public void Initialize(IStoreListener listener, PurchasingConfiguration configuration) => Listener = listener;
        public BillingProduct? FindProduct(string productId) => new(productId, "$1");
        public void InitiatePurchase(string productId) { }
        public void ConfirmPendingPurchase(BillingProduct purchase) { }
        public IGooglePlayStoreExtensions? GetGooglePlayExtensions() => null;
        /// <summary>
        /// Needs Initialize to have been called first, since that is what sets Listener.
        /// </summary>
        public void AnswerReady() => Listener!.OnInitialized(this, this);
    }

    [Fact]
    public async Task No_answer_within_three_seconds_keeps_purchases_off_for_the_run_even_after_a_late_success()
    {
        var time = new VirtualTimeProvider(HeadlessHost.DefaultStart);
        var billing = new SilentBilling();
        var iap = new DefaultIapManager(Products, billing, time);

        var initialization = iap.Initialize();
        Assert.Equal("", iap.GetItemPrice("package_1"));
        time.Advance(TimeSpan.FromSeconds(2.9));
        Assert.False(initialization.IsCompleted);
        // 2.9 s plus 0.1 s reaches the limit of exactly three seconds, and only then does the
        // pending task finish, with false.
        time.Advance(TimeSpan.FromSeconds(0.1));
        Assert.False(await initialization);

        time.Advance(TimeSpan.FromSeconds(2));
        // The success arrives at 5 s, two seconds past the limit. The price must stay empty and a
        // purchase must still be refused.
        billing.AnswerReady();

        Assert.Equal("", iap.GetItemPrice("package_1"));
        Assert.False(await iap.Purchase("package_1"));
    }

    private sealed class Shop(HeadlessHost host, IStoreManager store, StoreIapManager iap, SandboxBillingClient billing)
    {
        public HeadlessHost Host { get; } = host;
        public IStoreManager Store { get; } = store;
        public StoreIapManager Iap { get; } = iap;
        /// <summary>
        /// Reads the file afresh on each access, so a test sees lines added since its last look. A
        /// ledger that does not exist yet counts as empty.
        /// </summary>
        public string[] Ledger => File.Exists(billing.LedgerPath) ? File.ReadAllLines(billing.LedgerPath) : [];

        /// <summary>Taps a button of the confirmation, once it has been drawn.</summary>
        public void Press(string button)
        {
            // The confirmation opened by Purchase can be found and pressed only after a frame has
            // drawn it.
            Host.RunFrame();
            Host.PressButton(button);
        }

        public bool Finish(Task<bool> operation)
        {
            // The operation advances only while frames run, so waiting on the task directly would
            // hang. Once the loop ends the task is complete and Result returns at once.
            Host.RunUntil(() => operation.IsCompleted, what: "the purchase");
            return operation.Result;
        }
    }

    /// <summary>
    /// Starts a game over whatever ledger and store data earlier calls in the same test left
    /// behind, and returns once purchasing is ready. An answerDelay makes the billing client hold
    /// back its answer to a confirmed purchase for that long on the host's clock.
    /// </summary>
    private Shop OpenShop(string? ledgerPath = null, TimeSpan answerDelay = default)
    {
        var host = new HeadlessHost(RepoPaths.Content, _folder.Path);
        var store = ManagerFixture.Initialized(ServiceUtils.CreateStoreManager(_data));
        var billing = new SandboxBillingClient(Prices, ledgerPath ?? LedgerPath, new OverlayScreens(), host.Time, answerDelay);
        var iap = new StoreIapManager(new DefaultIapManager(Products, billing, host.Time), store).Link("package_3", "package_3");
        var shop = new Shop(host, store, iap, billing);
        Assert.True(shop.Finish(iap.Initialize()));
        return shop;
    }

    [Fact]
    public void A_confirmed_purchase_is_priced_credited_once_and_written_to_the_ledger()
    {
        var shop = OpenShop();
        Assert.Equal("$4.99", shop.Iap.GetItemPrice("package_3"));

        var purchase = shop.Iap.Purchase("package_3");
        shop.Host.RunFrame();
        Assert.Contains("$4.99", shop.Host.DrawnTexts());
        shop.Press(PurchaseConfirmView.ConfirmButtonName);

        Assert.True(shop.Finish(purchase));
        // The extra frames leave room for a second credit to show: the balance must still be one
        // package's 6900 afterwards.
        shop.Host.RunFrames(5);
        Assert.Equal(6900, shop.Store.GetBalance("coin"));
        // One purchase leaves two lines: the payment with product and price, then the line that
        // marks it finished.
        Assert.Equal(2, shop.Ledger.Length);
        Assert.Contains("\"product\":\"package_3\"", shop.Ledger[0]);
        Assert.Contains("\"price\":\"$4.99\"", shop.Ledger[0]);
        Assert.Contains("\"finished\"", shop.Ledger[1]);
    }

    private string LedgerPath => Path.Combine(_folder.Path, "ledger.jsonl");

    [Fact]
    public void A_purchase_paid_but_never_credited_is_credited_once_at_the_next_start_and_one_credited_but_unfinished_is_not_credited_again()
    {
        // Only t1 is owed: t2 has its finished line, and t3 is open here but listed as credited in
        // the store data below. The last two lines cannot be parsed and must not stop the others
        // from being read.
        File.WriteAllLines(LedgerPath,
        [
            "{\"transaction\":\"t1\",\"product\":\"package_3\",\"price\":\"$4.99\",\"time\":\"x\"}",
            "{\"transaction\":\"t2\",\"product\":\"package_3\",\"price\":\"$4.99\",\"time\":\"x\"}",
            "{\"transaction\":\"t2\",\"finished\":\"x\"}",
            "{\"transaction\":\"t3\",\"product\":\"package_3\",\"price\":\"$4.99\",\"time\":\"x\"}",
            "not a ledger line",
            "{\"transaction\":\"t4\",\"prod",
        ]);
        // t3 was credited before the game died, but its ledger line saying so was never written.
        _data.SetString("store_manager", "{\"balances\":{\"coin\":6900},\"transactions\":[\"t3\"]}");

        var shop = OpenShop();
        shop.Host.RunFrames(2);
        // The saved 6900 plus one package of 6900 for t1 makes 13800. Crediting t3 again would
        // give 20700.
        Assert.Equal(13800, shop.Store.GetBalance("coin"));
        // Both open transactions get a finished line, t3 too although it brought no coins, so
        // neither is pending at the next start.
        Assert.Equal(2, shop.Ledger.Count(l => l.Contains("\"finished\"") && (l.Contains("t1") || l.Contains("t3"))));

        var again = OpenShop();
        again.Host.RunFrames(2);
        Assert.Equal(13800, again.Store.GetBalance("coin"));
    }

    [Fact]
    public void A_game_closed_while_the_store_answers_is_paid_at_the_next_start()
    {
        var shop = OpenShop(answerDelay: TimeSpan.FromSeconds(2));
        var purchase = shop.Iap.Purchase("package_3");
        shop.Press(PurchaseConfirmView.ConfirmButtonName);
        // Thirty frames pass well before the two-second answer, so the purchase is still open.
        shop.Host.RunFrames(30);
        Assert.False(purchase.IsCompleted);
        // The payment is in the ledger before the answer comes and before any coins are credited.
        // That order is what lets the next start find a purchase the player has paid for.
        Assert.Single(shop.Ledger);
        Assert.Equal(0, shop.Store.GetBalance("coin"));

        // The game is gone before the answer; the next start credits the ledger's purchase.
        var next = OpenShop();
        next.Host.RunFrames(2);
        Assert.Equal(6900, next.Store.GetBalance("coin"));
        // The payment line from the first run is joined by the finished line from this one.
        Assert.Equal(2, next.Ledger.Length);
    }

    [Fact]
    public void A_cancelled_purchase_grants_nothing_and_a_second_one_while_pending_is_refused()
    {
        var shop = OpenShop();
        var first = shop.Iap.Purchase("package_3");
        var second = shop.Iap.Purchase("package_1");

        // The refusal is immediate: the second task is complete before any frame has run, while
        // the first still waits for the player.
        Assert.True(second.IsCompletedSuccessfully);
        Assert.False(shop.Finish(second));
        Assert.False(first.IsCompleted);
        shop.Press(PurchaseConfirmView.CancelButtonName);

        Assert.False(shop.Finish(first));
        Assert.Equal(0, shop.Store.GetBalance("coin"));
        Assert.Empty(shop.Ledger);
        // Cancelling also has to take the confirmation off the screen.
        Assert.Null(shop.Host.FindControl(PurchaseConfirmView.ConfirmButtonName));
    }

    [Fact]
    public void An_unwritable_ledger_is_logged_once_and_purchases_still_go_through()
    {
        // The folder "missing" is never created, so no ledger file can be written there. The log
        // capture starts after the shop has opened and therefore counts errors from the two
        // purchases only.
        var shop = OpenShop(Path.Combine(_folder.Path, "missing", "ledger.jsonl"));
        using var log = new LogCapture();

        for (var i = 0; i < 2; i++)
        {
            var purchase = shop.Iap.Purchase("package_1");
            shop.Press(PurchaseConfirmView.ConfirmButtonName);
            Assert.True(shop.Finish(purchase));
        }

        // Two purchases each fail to write the ledger, yet only one error names the file.
        Assert.Single(log.At(LogLevel.Error), line => line.Contains("ledger.jsonl"));
    }

    [Fact]
    public async Task A_product_without_a_sandbox_price_fails_initialisation_and_names_the_product()
    {
        var host = new HeadlessHost(RepoPaths.Content, _folder.Path);
        using var log = new LogCapture();
        // Only package_1 has a price here, while Products also lists package_3 and package_6.
        var billing = new SandboxBillingClient(new Dictionary<string, string> { ["package_1"] = "$0.99" }, Path.Combine(_folder.Path, "l"), new OverlayScreens(), host.Time);
        var iap = new DefaultIapManager(Products, billing, host.Time);

        var initialization = iap.Initialize();
        host.RunUntil(() => initialization.IsCompleted);

        Assert.False(await initialization);
        // The message has to name both the product and the setting, so that whoever edits the
        // prices knows what to add and where.
        Assert.Contains(log.At(LogLevel.Error), line => line.Contains("package_3") && line.Contains("sandboxStorePrices"));
    }
}
