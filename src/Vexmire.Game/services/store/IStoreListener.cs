namespace Talmor.Manager;

/// <summary>The billing client's callbacks; all arrive on the frame thread.</summary>
public interface IStoreListener
{
    void OnInitialized(IStoreController controller, IExtensionProvider extensions);
    void OnInitializeFailed(InitializationFailureReason reason);
    PurchaseProcessingResult ProcessPurchase(BillingProduct product);
    void OnPurchaseFailed(BillingProduct product, PurchaseFailureReason reason);
}
