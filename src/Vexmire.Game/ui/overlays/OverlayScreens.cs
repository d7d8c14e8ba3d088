using Foundation.Scenes;
using Talmor.Manager;

namespace Game.UI;

/// <summary>The screens the desktop's outside clients ask the UI to lay over the game.</summary>
public sealed class OverlayScreens : IHouseAdScreen, IPurchaseConfirmScreen
{
    public Component Show(float seconds, Action<bool> closed) => HouseAdView.Show(seconds, closed);

    public Component Ask(BillingProduct product, Action<bool> answered) => PurchaseConfirmView.Show(product, answered);
}
