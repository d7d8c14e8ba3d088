/*
 * Offers two ways into a level: plain play, which first checks the energy, or a video that earns a
 * shield. The opener calls SetLevel and sets playCallback before showing the dialog; both ways
 * start the level through that callback.
 */
using Foundation.Scenes;
using Foundation.UI;
using Game.Manager;
using Game.UI;
using Talmor.Manager;
using Talmor.Utils;

namespace Dialog;

/// <summary>Before a level: play it, or take a free shield for watching a video.</summary>
public sealed class PlayDialog : Game.UI.Dialog
{
    public const string Key = "play_dialog";
    public const string PlayButtonName = "PlayButton";
    public const string FreeShieldButtonName = "FreeShieldButton";

    public Text? levelName;
    public StarGroup? starGroup;
    private int _level;
    public Action playCallback = () => { };
    public Button? playButton;
    public Button? freeShieldButton;

    protected override string? ScreenName => DialogName.PlayDialog;

    public static PlayDialog Create() => DialogFactory.Create<PlayDialog>(Key);

    /// <summary>
    /// Needed before play is pressed, since the energy check uses the level stored here, which is 0
    /// until then. Returns the dialog so that calls can be chained.
    /// </summary>
    public PlayDialog SetLevel(LevelInfo info)
    {
        _level = info.level;
        starGroup?.SetStar(info.star);
        if (levelName is not null) levelName.Value = LevelLabel.For(info.level);
        return this;
    }

    public void OnPlayPressed()
    {
        // When energy is short the dialog stays open and the callback is not run; IsShort has by
        // then shown the refill dialog if there is a canvas.
        if (EnergyCheck.IsShort(_level, Canvas)) return;
        Hide();
        playCallback();
    }

    /// <summary>
    /// A click handler cannot await, so the task is started and let go.
    /// </summary>
    public void OnFreeShieldPressed() => TakeFreeShield().Forget();

    private async Task TakeFreeShield()
    {
        var result = await RewardedAd.Watch("free_shield", "shield", Canvas);
        if (result == AdResult.Done)
        {
            // Credited before the callback, so the shield is already in the balance when the level
            // starts.
            ServiceLocator.Resolve<IStoreManager>().AddBalance("shield", 1);
            playCallback();
        }
        // Reached for any ad result: one other than Done closes the dialog with no shield and no
        // level start.
        Hide();
    }

    protected override void Awake()
    {
        playButton?.OnClick(OnPlayPressed);
        freeShieldButton?.OnClick(OnFreeShieldPressed);
    }

    public static SceneObject BuildLayout()
    {
        var frame = DialogLayout.Frame<PlayDialog>(Key, "Play", width: 620, height: 640, tapOutside: true);
        var d = frame.Dialog;
        var content = frame.Content;
        d.levelName = DialogLayout.Label(content, "LevelName", "", fontSize: 56, Anchor.Top.At(y: -150).Sized(520, 80), title: true);
        d.starGroup = StarGroup.Build(content, "Stars", Anchor.Top.At(y: -270), starSize: 110);
        // Centres 130 apart with heights of 104 and 110 leave 130 - 52 - 55 = 23 between the
        // buttons.
        var choices = new Column(Anchor.Bottom.At(y: 230), Pitch: 130);
        d.freeShieldButton = DialogLayout.Button(content, FreeShieldButtonName, ButtonSkin.Blue, choices[0].Sized(420, 104),
            label: "Free Shield", icon: "Images/Icon/icon_video", fontSize: 34);
        d.playButton = DialogLayout.Button(content, PlayButtonName, ButtonSkin.Green, choices[1].Sized(420, 110),
            label: "PLAY", icon: "Images/Icon/icon_play", fontSize: 46);
        frame.Focus.Default = d.playButton;
        return frame.Root;
    }
}
