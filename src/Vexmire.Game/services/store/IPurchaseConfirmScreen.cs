using Foundation.Scenes;

namespace Talmor.Manager;

/// <summary>Asks the player to confirm a sandbox purchase; the UI builds the question, so the store names no screen.</summary>
public interface IPurchaseConfirmScreen
{
    /// <param name="answered">Runs on the frame thread with true when the player confirms.</param>
    /// <returns>The question; destroyed once it is answered.</returns>
    Component Ask(BillingProduct product, Action<bool> answered);
}
