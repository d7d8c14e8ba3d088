/*
 * Tells the billing client to finish a purchase now or await ConfirmPendingPurchase.
 */
namespace Talmor.Manager;

public enum PurchaseProcessingResult
{
    Complete,
    Pending,
}
