/*
 * Classifies a product for the billing client; DefaultIapManager registers its products as
 * Consumable.
 */
namespace Talmor.Manager;

public enum ProductType
{
    Consumable,
    NonConsumable,
}
