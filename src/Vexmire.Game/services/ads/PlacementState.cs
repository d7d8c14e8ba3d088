/*
 * Lists the states the second network can report for a placement; UnityAdsManager shows an ad only
 * on Ready and treats the other values alike.
 */
namespace Talmor.Manager;

public enum PlacementState
{
    Ready,
    NotAvailable,
    Disabled,
    Waiting,
    NoFill,
}
