namespace Talmor.Manager;

public interface IStoreObserver
{
    /// <param name="balance">The balance before the change; the new one is <paramref name="balance"/> + <paramref name="amount"/>.</param>
    void OnItemBalanceChanged(string itemId, int balance, int amount);
    void OnItemPurchaseStarted(string itemId);
    void OnItemPurchaseSucceeded(string itemId);
    void OnItemPurchaseFailed(string itemId);
}
