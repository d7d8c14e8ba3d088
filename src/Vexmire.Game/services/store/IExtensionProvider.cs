namespace Talmor.Manager;

/// <summary>Store-specific extras of the billing client.</summary>
public interface IExtensionProvider
{
    /// <returns>The Google Play extensions, or null on any other store.</returns>
    IGooglePlayStoreExtensions? GetGooglePlayExtensions();
}
