/*
 * Separates one usable state from four unavailable ones; Available is zero, hence the enum's
 * default.
 */
namespace Talmor.Manager;

public enum DependencyStatus
{
    Available,
    UnavailableDisabled,
    UnavailableInvalid,
    UnavailableMissing,
    UnavailableOther,
}
