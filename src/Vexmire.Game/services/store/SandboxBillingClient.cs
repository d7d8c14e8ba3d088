using System.Globalization;
using Foundation.Logging;
using Foundation.Scenes;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Talmor.Utils;

namespace Talmor.Manager;

/// <summary>
/// The desktop's store billing: no money changes hands. Products are priced from the settings, a purchase is
/// confirmed or cancelled by the player in the game, and every completed one is appended to a ledger file as a
/// paid store would record it, before the game is told. Once the game has credited it, a second line finishes it;
/// a purchase without that line (the game closed in between) is reported again when the store starts.
/// Answers come on the frame thread, on the frame after the request at the earliest.
/// </summary>
public sealed class SandboxBillingClient : IStoreBillingClient, IStoreController, IExtensionProvider
{
    /// <summary>What a start reads of the ledger: its end, where unfinished purchases are.</summary>
    public const int MaxLedgerBytes = 4 << 20;

    private readonly IReadOnlyDictionary<string, string> _prices;
    private readonly AppendOnlyFile _ledger;
    private readonly IPurchaseConfirmScreen _confirmScreen;
    private readonly TimeProvider _time;
    private readonly TimeSpan _answerDelay;
    private readonly Dictionary<string, BillingProduct> _products = new();
    private IStoreListener? _listener;
    private Component? _pending;

    /// <param name="prices">The shown price of each product id.</param>
    /// <param name="confirmScreen">Where the UI asks the player to confirm a purchase.</param>
    /// <param name="answerDelay">How long a paid store takes to tell the game after the payment.</param>
    public SandboxBillingClient(IReadOnlyDictionary<string, string> prices, string ledgerPath, IPurchaseConfirmScreen confirmScreen, TimeProvider time, TimeSpan answerDelay = default)
    {
        _prices = prices;
        _ledger = new AppendOnlyFile(ledgerPath);
        _confirmScreen = confirmScreen;
        _time = time;
        _answerDelay = answerDelay;
    }

    public string LedgerPath => _ledger.Path;

    public void Initialize(IStoreListener listener, PurchasingConfiguration configuration)
    {
        _listener = listener;
        var unpriced = configuration.Products.Where(p => !_prices.ContainsKey(p.Id)).Select(p => p.Id).ToList();
        if (unpriced.Count > 0)
        {
            Log.Error($"The sandbox store has no price for {string.Join(", ", unpriced)} (setting \"sandboxStorePrices\").");
            Answer(() => listener.OnInitializeFailed(InitializationFailureReason.NoProductsAvailable));
            return;
        }
        foreach (var product in configuration.Products) _products[product.Id] = new BillingProduct(product.Id, _prices[product.Id]) { Title = product.Title };
        var unfinished = new SandboxLedger(_ledger.Path, MaxLedgerBytes).Unfinished();
        Answer(() =>
        {
            // Reported before the store says it is ready, as a paid store hands over what it still owes.
            foreach (var purchase in unfinished) Deliver(listener, purchase);
            listener.OnInitialized(this, this);
        });
    }

    public BillingProduct? FindProduct(string productId) => _products.GetValueOrDefault(productId);

    public void InitiatePurchase(string productId)
    {
        var listener = _listener ?? throw new InvalidOperationException("A purchase was started before the sandbox store was initialised.");
        if (FindProduct(productId) is not { } product)
        {
            Answer(() => listener.OnPurchaseFailed(new BillingProduct(productId, ""), PurchaseFailureReason.ProductUnavailable));
            return;
        }
        if (_pending is { IsDestroyed: false })
        {
            Answer(() => listener.OnPurchaseFailed(product, PurchaseFailureReason.ExistingPurchasePending));
            return;
        }
        _pending = _confirmScreen.Ask(product, confirmed =>
        {
            _pending = null;
            if (!confirmed)
            {
                listener.OnPurchaseFailed(product, PurchaseFailureReason.UserCancelled);
                return;
            }
            var purchase = product with { TransactionId = Guid.NewGuid().ToString("N") };
            Record(purchase);
            AnswerLater(() => Deliver(listener, purchase));
        });
    }

    public void ConfirmPendingPurchase(BillingProduct purchase) => Finish(purchase);

    // Restoring is a Google Play matter; the sandbox has nothing to restore.
    public IGooglePlayStoreExtensions? GetGooglePlayExtensions() => null;

    private void Deliver(IStoreListener listener, BillingProduct purchase)
    {
        if (listener.ProcessPurchase(purchase) == PurchaseProcessingResult.Complete) Finish(purchase);
    }

    private void Record(BillingProduct purchase) => _ledger.AppendLine(new JObject
    {
        [SandboxLedger.TransactionMember] = purchase.TransactionId,
        [SandboxLedger.ProductMember] = purchase.Id,
        [SandboxLedger.PriceMember] = purchase.LocalizedPriceString,
        ["time"] = Now(),
    }.ToString(Formatting.None));

    private void Finish(BillingProduct purchase) => _ledger.AppendLine(new JObject
    {
        [SandboxLedger.TransactionMember] = purchase.TransactionId,
        [SandboxLedger.FinishedMember] = Now(),
    }.ToString(Formatting.None));

    private string Now() => _time.GetUtcNow().ToString("O", CultureInfo.InvariantCulture);

    private void AnswerLater(Action callback)
    {
        if (_answerDelay <= TimeSpan.Zero)
        {
            callback();
            return;
        }
        var frame = SynchronizationContext.Current;
        Task.Delay(_answerDelay, _time).ContinueWith(_ =>
        {
            if (frame is null) callback();
            else frame.Post(_ => callback(), null);
        }, TaskScheduler.Default);
    }

    private static void Answer(Action callback)
    {
        if (SynchronizationContext.Current is { } frame) frame.Post(_ => callback(), null);
        else callback();
    }
}
