namespace Talmor.Manager;

/// <summary>Real-money purchases of the products of <see cref="Game.GameConfig.GetIapProducts"/>.</summary>
[RegisterService("IIapManager")]
public interface IIapManager : IService
{
    /// <summary>The localized price text; empty while the billing client is not ready.</summary>
    string GetItemPrice(string productId);
    /// <returns>True when the purchase went through; a failed, cancelled or refused one grants nothing.</returns>
    Task<bool> Purchase(string productId);
    Task<bool> RestoreTransactions();
}
