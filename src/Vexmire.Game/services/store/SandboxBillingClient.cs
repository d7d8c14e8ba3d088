using System.Globalization;
using Foundation.Logging;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Talmor.Utils;

namespace Talmor.Manager;

/// <summary>
/// The desktop's store billing: no money changes hands. Products are priced from the settings, a purchase is
/// confirmed or cancelled by the player in the game, and every completed one is appended to a ledger file.
/// Answers come on the frame thread, on the frame after the request at the earliest.
/// </summary>
public sealed class SandboxBillingClient : IStoreBillingClient, IStoreController, IExtensionProvider
{
    private readonly IReadOnlyDictionary<string, string> _prices;
    private readonly AppendOnlyFile _ledger;
    private readonly TimeProvider _time;
    private readonly Dictionary<string, BillingProduct> _products = new();
    private IStoreListener? _listener;
    private PurchaseConfirmView? _pending;

    /// <param name="prices">The shown price of each product id.</param>
    public SandboxBillingClient(IReadOnlyDictionary<string, string> prices, string ledgerPath, TimeProvider time)
    {
        _prices = prices;
        _ledger = new AppendOnlyFile(ledgerPath);
        _time = time;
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
        foreach (var product in configuration.Products) _products[product.Id] = new BillingProduct(product.Id, _prices[product.Id], product.Title);
        Answer(() => listener.OnInitialized(this, this));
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
        _pending = PurchaseConfirmView.Show(product, confirmed =>
        {
            _pending = null;
            if (!confirmed)
            {
                listener.OnPurchaseFailed(product, PurchaseFailureReason.UserCancelled);
                return;
            }
            Record(product);
            listener.ProcessPurchase(product);
        });
    }

    // Restoring is a Google Play matter; the sandbox has nothing to restore.
    public IGooglePlayStoreExtensions? GetGooglePlayExtensions() => null;

    private void Record(BillingProduct product)
    {
        var line = new JObject
        {
            ["transaction"] = Guid.NewGuid().ToString("N"),
            ["product"] = product.Id,
            ["price"] = product.LocalizedPriceString,
            ["time"] = _time.GetUtcNow().ToString("O", CultureInfo.InvariantCulture),
        };
        _ledger.AppendLine(line.ToString(Formatting.None));
    }

    private static void Answer(Action callback)
    {
        if (SynchronizationContext.Current is { } frame) frame.Post(_ => callback(), null);
        else callback();
    }
}
