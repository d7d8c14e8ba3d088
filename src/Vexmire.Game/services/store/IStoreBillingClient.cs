namespace Talmor.Manager;

/// <summary>The platform's store billing: answers <see cref="Initialize"/> through the listener's callbacks.</summary>
public interface IStoreBillingClient
{
    void Initialize(IStoreListener listener, PurchasingConfiguration configuration);
}
