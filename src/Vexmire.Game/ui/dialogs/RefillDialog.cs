using System.Globalization;
using System.Numerics;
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
        if (dialog.priceFullEnergy is not null) dialog.priceFullEnergy.Value = energy.GetPriceFullEnergy().ToString(CultureInfo.InvariantCulture);
        if (dialog.message is not null) dialog.message.Value = Message(energy.GetEnergy(), energy.GetMaxEnergy());
        return dialog;
    }

    /// <summary>"Out of energy!" only when there is none; otherwise how much there is.</summary>
    public static string Message(int energy, int max) =>
        energy <= 0 ? OutOfEnergy : string.Format(CultureInfo.InvariantCulture, "Energy {0} of {1}", energy, max);

    public void GetFreeEnergy(Button sender) => WatchForEnergy(sender).Forget();

    public void OnGetFullEnergyPressed(Button sender)
    {
        var store = ServiceLocator.Resolve<IStoreManager>();
        var energy = ServiceLocator.Resolve<IEnergyManager>();
        var price = energy.GetPriceFullEnergy();
        if (store.GetBalance("coin") < price)
        {
            if (Canvas is not null) SharedDialogs.ShowCoinShop(Canvas, () => { });
            return;
        }
        sender.Interactable = false;
        AnalyticsBuilder.BuildEventSink("coin", "coin", price);
        store.AddBalance("coin", -price);
        energy.RefillFullEnergy();
        Hide();
    }

    private static async Task WatchForEnergy(Button sender)
    {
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
        var frame = DialogLayout.Frame<RefillDialog>(Key, "Energy", new Vector2(620, 680), tapOutside: true);
        var d = frame.Dialog;
        var content = frame.Content;
        DialogLayout.Picture(content, "Icon", "Images/Icon/icon_energy", DialogLayout.Top, new Vector2(0, -200), new Vector2(170, 170));
        d.message = DialogLayout.Label(content, "Message", OutOfEnergy, 36, DialogLayout.Top, new Vector2(0, -320), new Vector2(520, 60));
        d.freeEnergyButton = DialogLayout.Button(content, FreeEnergyButtonName, ButtonSkin.Blue, DialogLayout.Bottom, new Vector2(0, 240), new Vector2(420, 104),
            "+1 Free", "Images/Icon/icon_video", 36);
        d.fullEnergyButton = DialogLayout.Button(content, FullEnergyButtonName, ButtonSkin.Orange, DialogLayout.Bottom, new Vector2(0, 105), new Vector2(420, 112),
            "0", "Images/Icon/icon_coin", 44);
        d.priceFullEnergy = d.fullEnergyButton.Transform.FindDeep("Label")!.SceneObject.GetComponent<Text>();
        frame.Focus.Default = d.fullEnergyButton;
        return frame.Root;
    }
}
