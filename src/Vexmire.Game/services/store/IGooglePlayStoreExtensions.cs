/*
 * Declares the restore whose callback completes the task DefaultIapManager.RestoreTransactions
 * returned.
 */
namespace Talmor.Manager;

public interface IGooglePlayStoreExtensions
{
    void RestoreTransactions(Action<bool> done);
}
