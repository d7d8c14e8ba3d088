/*
 * Offers energy in two ways and shows the current amount and the price of a full refill. Create
 * fills both texts from the energy manager, and Awake connects the buttons. The free button starts
 * a rewarded video that adds one energy if it is watched to the end result Done; the full button
 * either pays and closes the dialog or opens the coin shop when the balance is too low.
 */
using System.Globalization;
using Foundation.Scenes;
using Foundation.UI;
using Game.Manager;
using Game.UI;
using Talmor.Manager;
using Talmor.Utils;

namespace Dialog;

/// <summary>When energy is short: one energy for a video, or a full refill for coins.</summary>
public sealed class RefillDialog : Game.UI.Dialog
{
    public const string Key = "refill_dialog";
    public const string FreeEnergyButtonName = "FreeEnergyButton";
    public const string FullEnergyButtonName = "FullEnergyButton";

    public const string OutOfEnergy = "Out of energy!";

    public Text? priceFullEnergy;
    public Text? message;
    public Button? freeEnergyButton;
    public Button? fullEnergyButton;

    protected override string? ScreenName => DialogName.RefillDialog;

    public static RefillDialog Create()
    {
        var dialog = DialogFactory.Create<RefillDialog>(Key);
        var energy = ServiceLocator.Resolve<IEnergyManager>();
        // The invariant culture keeps the number's format the same whatever the player's locale.
        if (dialog.priceFullEnergy is not null) dialog.priceFullEnergy.Value = energy.GetPriceFullEnergy().ToString(CultureInfo.InvariantCulture);
        if (dialog.message is not null) dialog.message.Value = Message(energy.GetEnergy(), energy.GetMaxEnergy());
        return dialog;
    }

    /// <summary>"Out of energy!" only when there is none; otherwise how much there is.</summary>
    public static string Message(int energy, int max) =>
        energy <= 0 ? OutOfEnergy : string.Format(CultureInfo.InvariantCulture, "Energy {0} of {1}", energy, max);

    /// <summary>
    /// A button handler cannot be awaited, so the task is started here and runs on after the
    /// handler has returned.
    /// </summary>
    public void GetFreeEnergy(Button sender) => WatchForEnergy(sender).Forget();

    public void OnGetFullEnergyPressed(Button sender)
    {
        var store = ServiceLocator.Resolve<IStoreManager>();
        var energy = ServiceLocator.Resolve<IEnergyManager>();
        // Read once per press, so the check, the analytics event and the charge all use the same
        // number.
        var price = energy.GetPriceFullEnergy();
        // A balance equal to the price is enough: with a price of 50, 50 coins buy the refill,
        // while 49 open the shop with nothing charged and this dialog still up.
        if (store.GetBalance("coin") < price)
        {
            if (Canvas is not null) SharedDialogs.ShowCoinShop(Canvas, () => { });
            return;
        }
        // Switched off before the coins are taken, so another press while the dialog hides cannot
        // charge again.
        sender.Interactable = false;
        AnalyticsBuilder.BuildEventSink("coin", "coin", price);
        store.AddBalance("coin", -price);
        energy.RefillFullEnergy();
        Hide();
    }

    private static async Task WatchForEnergy(Button sender)
    {
        // The canvas above the button is what RewardedAd covers while the video runs. Any result
        // but Done leaves the button usable for another try; after Done it is switched off, so one
        // dialog gives one free energy.
        if (await RewardedAd.Watch("", "energy", sender.GetComponentInParent<Canvas>()) != AdResult.Done) return;
        sender.Interactable = false;
        ServiceLocator.Resolve<IEnergyManager>().AddEnergy(1);
    }

    protected override void Awake()
    {
        freeEnergyButton?.OnClick(() => GetFreeEnergy(freeEnergyButton));
        fullEnergyButton?.OnClick(() => OnGetFullEnergyPressed(fullEnergyButton));
    }

    public static SceneObject BuildLayout()
    {
        var frame = DialogLayout.Frame<RefillDialog>(Key, "Energy", width: 620, height: 680, tapOutside: true);
        var d = frame.Dialog;
        var content = frame.Content;
        DialogLayout.Picture(content, "Icon", "Images/Icon/icon_energy", Anchor.Top.At(y: -200).Sized(170, 170));
        d.message = DialogLayout.Label(content, "Message", OutOfEnergy, fontSize: 36, Anchor.Top.At(y: -320).Sized(520, 60));
        var choices = new Column(Anchor.Bottom.At(y: 240), Pitch: 135);
        d.freeEnergyButton = DialogLayout.Button(content, FreeEnergyButtonName, ButtonSkin.Blue, choices[0].Sized(420, 104),
            label: "+1 Free", icon: "Images/Icon/icon_video", fontSize: 36);
        d.fullEnergyButton = DialogLayout.Button(content, FullEnergyButtonName, ButtonSkin.Orange, choices[1].Sized(420, 112),
            label: "0", icon: "Images/Icon/icon_coin", fontSize: 44);
        // The price is written on the button's own label, found by its name; the "0" given above
        // stands only until Create replaces it.
        d.priceFullEnergy = d.fullEnergyButton.Transform.FindDeep("Label")!.SceneObject.GetComponent<Text>();
        frame.Focus.Default = d.fullEnergyButton;
        return frame.Root;
    }
}
