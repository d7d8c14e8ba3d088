/*
 * Says why billing did not start; DefaultIapManager logs it and answers false.
 */
namespace Talmor.Manager;

public enum InitializationFailureReason
{
    PurchasingUnavailable,
    NoProductsAvailable,
    AppNotKnown,
}
