namespace Talmor.Manager;

public interface IStoreController
{
    /// <returns>The offered product with that id, or null.</returns>
    BillingProduct? FindProduct(string productId);
    void InitiatePurchase(string productId);
    /// <summary>Finishes a purchase whose processing was answered pending, once it has been credited.</summary>
    void ConfirmPendingPurchase(BillingProduct purchase);
}
