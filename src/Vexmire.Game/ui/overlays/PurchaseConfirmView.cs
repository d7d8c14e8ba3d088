/*
 * Asks the player to confirm or cancel a sandbox purchase and reports the answer through a
 * callback. Show adds the view to a new overlay canvas, Awake builds the panel from the product's
 * title and price, and both buttons end in Answer, which removes the overlay and passes the choice
 * on.
 */
using Foundation.Rendering;
using Foundation.Scenes;
using Foundation.UI;
using Talmor.Manager;

namespace Game.UI;

/// <summary>The sandbox store's question to the player: buy this product at this price, or not.</summary>
public sealed class PurchaseConfirmView : Component
{
    public const string CanvasName = "PurchaseConfirm";
    public const string ConfirmButtonName = "PurchaseConfirmBuy";
    public const string CancelButtonName = "PurchaseConfirmCancel";

    private readonly BillingProduct _product;
    private readonly Action<bool> _answered;

    /// <summary>
    /// Private, so a view is made through Show, which supplies the canvas and focus scope that
    /// Awake needs.
    /// </summary>
    private PurchaseConfirmView(BillingProduct product, Action<bool> answered)
    {
        _product = product;
        _answered = answered;
    }

    /// <param name="answered">Runs on the frame thread with true when the player confirms.</param>
    public static PurchaseConfirmView Show(BillingProduct product, Action<bool> answered) =>
        OverlayLayout.Canvas(CanvasName, new Color(5, 4, 10, 190)).AddComponent(new PurchaseConfirmView(product, answered));

    protected override void Awake()
    {
        var panel = OverlayLayout.Picture(Transform, "Panel", "Images/UI/panel", Anchor.Center.Sized(600, 520)).Transform;
        OverlayLayout.Picture(panel, "Header", "Images/UI/panel_header", Anchor.Top.Sized(420, 88));
        DialogLayout.Label(panel, "Title", "Confirm Purchase", fontSize: 40, Anchor.Top.At(y: 4).Sized(400, 70), title: true);
        DialogLayout.Label(panel, "Product", _product.ShownTitle, fontSize: 40, Anchor.Center.At(y: 110).Sized(520, 60), title: true);
        DialogLayout.Label(panel, "Price", _product.LocalizedPriceString, fontSize: 52, Anchor.Center.At(y: 40).Sized(520, 70), title: true);
        DialogLayout.Label(panel, "Note", "Sandbox store: no money is charged.", fontSize: 26, Anchor.Center.At(y: -40).Sized(520, 50));
        // OverlayLayout.Canvas adds this scope before Show adds the view, which is why it can be
        // taken as present.
        var focus = GetComponent<FocusScope>()!;
        var buttons = Anchor.Center.At(y: -160);
        focus.Cancel = OverlayLayout.Button(panel, CancelButtonName, "Images/UI/btn_red", buttons.Shifted(x: -130).Sized(220, 104), () => Answer(false), label: "Cancel");
        focus.Default = OverlayLayout.Button(panel, ConfirmButtonName, "Images/UI/btn_green", buttons.Shifted(x: 130).Sized(220, 104), () => Answer(true), label: "Buy");
    }

    private void Answer(bool confirmed)
    {
        // A press that arrives after the first answer stops here, so _answered runs at most once.
        if (SceneObject.IsDestroyed) return;
        // The overlay is destroyed before the callback runs, so it goes away even if the callback
        // throws.
        SceneObject.Destroy();
        _answered(confirmed);
    }
}
