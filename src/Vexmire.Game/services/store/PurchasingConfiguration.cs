/*
 * Gathers product definitions in the order added; DefaultIapManager fills it before handing it to
 * the billing client.
 */
namespace Talmor.Manager;

/// <summary>The products the billing client is asked to offer.</summary>
public sealed class PurchasingConfiguration
{
    private readonly List<ProductDefinition> _products = new();

    public IReadOnlyList<ProductDefinition> Products => _products;

    /// <summary>
    /// Ids are not checked, so a repeated one is listed twice.
    /// </summary>
    public PurchasingConfiguration AddProduct(string id, ProductType type, IReadOnlyDictionary<string, string> storeIds, string title = "")
    {
        _products.Add(new ProductDefinition(id, type, storeIds, title));
        return this;
    }
}
