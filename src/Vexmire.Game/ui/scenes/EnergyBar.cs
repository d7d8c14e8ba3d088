/*
 * Shows the energy and the wait for the next point by polling the energy manager. Awake refreshes
 * once, and Update does so again whenever the ticker fires. The plus button only calls
 * onPlusCallback, so the owner of the bar decides what a refill means.
 */
using System.Globalization;
using Foundation.Scenes;
using Foundation.UI;
using Game.Manager;
using Game.Utils;
using Talmor.Manager;

namespace Game.UI;

/// <summary>The energy count and the wait for the next point; its plus button asks for a refill.</summary>
public sealed class EnergyBar : Component
{
    public const string PlusButtonName = "EnergyPlusButton";

    public Text? energy;
    public Text? remainingTime;
    /// <summary>
    /// Does nothing by default, so a press before the owner sets a callback is harmless.
    /// </summary>
    public Action onPlusCallback = () => { };
    public Button? plusButton;
    /// <summary>
    /// Awake already refreshes, so the ticker is told not to fire immediately.
    /// </summary>
    private SecondTicker _ticker = new(immediately: false);

    protected override void Awake()
    {
        plusButton?.OnClick(OnPlusPressed);
        Refresh();
    }

    protected override void Update()
    {
        if (_ticker.Tick(SecondTicker.FrameTime)) Refresh();
    }

    /// <summary>
    /// Either label may be missing: the count is written without the wait, and the manager is not
    /// asked for the time when nothing would show it.
    /// </summary>
    public void Refresh()
    {
        var manager = ServiceLocator.Resolve<IEnergyManager>();
        if (energy is not null) energy.Value = manager.GetEnergy().ToString(CultureInfo.InvariantCulture);
        if (remainingTime is null) return;
        var seconds = manager.GetRemainingTime();
        // A wait of zero or less reads "MAX"; anything above it, such as 90 seconds, is formatted
        // on a second line under "Next In".
        remainingTime.Value = seconds <= 0 ? "MAX" : "Next In\n" + TimeUtils.GetTimeString(seconds);
    }

    /// <summary>
    /// The field is read at the press, so a callback assigned after Awake still takes effect.
    /// </summary>
    public void OnPlusPressed() => onPlusCallback();

    public static EnergyBar Build(Transform parent, Spot spot)
    {
        var pill = DialogLayout.Panel(parent, "EnergyBar", DialogLayout.PillSprite, spot.Sized(250, 76));
        DialogLayout.Picture(pill.Transform, "Icon", "Images/Icon/icon_energy", Anchor.Left.At(36, 2).Sized(72, 72));
        var bar = pill.SceneObject.AddComponent<EnergyBar>();
        bar.energy = DialogLayout.Label(pill.Transform, "Value", "0", fontSize: 38, Anchor.Center.At(-6, 2).Sized(100, 70), title: true);
        // A tab hung under the bar, so "MAX" and the wait sit on something rather than float below it.
        var tab = DialogLayout.Panel(pill.Transform, "Wait", DialogLayout.PillSprite, Anchor.Bottom.At(-6, -26).Sized(150, 48));
        bar.remainingTime = DialogLayout.Label(tab.Transform, "RemainingTime", "", fontSize: 18, Anchor.Center.At(y: 1).Sized(140, 46));
        // The text alternates between the short "MAX" and two lines with a time, all in one small
        // box.
        bar.remainingTime.ShrinkToFit = true;
        bar.plusButton = DialogLayout.Button(pill.Transform, PlusButtonName, ButtonSkin.Green, Anchor.Right.At(-34, 2).Sized(60, 60), icon: "Images/Icon/icon_plus");
        return bar;
    }
}
