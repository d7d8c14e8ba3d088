using System.Numerics;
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
        var centre = new Vector2(0.5f, 0.5f);
        var panel = OverlayLayout.Picture(Transform, "Panel", "Images/UI/panel", centre, Vector2.Zero, new Vector2(600, 520)).Transform;
        OverlayLayout.Picture(panel, "Header", "Images/UI/panel_header", new Vector2(0.5f, 1f), new Vector2(0, 0), new Vector2(420, 88));
        OverlayLayout.Label(panel, "Title", "Confirm Purchase", 40, new Vector2(0.5f, 1f), new Vector2(0, 4), new Vector2(400, 70), title: true);
        OverlayLayout.Label(panel, "Product", _product.ShownTitle, 40, centre, new Vector2(0, 110), new Vector2(520, 60), title: true);
        OverlayLayout.Label(panel, "Price", _product.LocalizedPriceString, 52, centre, new Vector2(0, 40), new Vector2(520, 70), title: true);
        OverlayLayout.Label(panel, "Note", "Sandbox store: no money is charged.", 26, centre, new Vector2(0, -40), new Vector2(520, 50));
        var focus = GetComponent<FocusScope>()!;
        focus.Cancel = OverlayLayout.Button(panel, CancelButtonName, "Images/UI/btn_red", "Cancel", centre, new Vector2(-130, -160), new Vector2(220, 104), () => Answer(false));
        focus.Default = OverlayLayout.Button(panel, ConfirmButtonName, "Images/UI/btn_green", "Buy", centre, new Vector2(130, -160), new Vector2(220, 104), () => Answer(true));
    }

    private void Answer(bool confirmed)
    {
        if (SceneObject.IsDestroyed) return;
        SceneObject.Destroy();
        _answered(confirmed);
    }
}
