using System.Numerics;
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

    public PlayDialog SetLevel(LevelInfo info)
    {
        _level = info.level;
        starGroup?.SetStar(info.star);
        if (levelName is not null) levelName.Value = LevelLabel.For(info.level);
        return this;
    }

    public void OnPlayPressed()
    {
        if (EnergyCheck.IsShort(_level, Canvas)) return;
        Hide();
        playCallback();
    }

    public void OnFreeShieldPressed() => TakeFreeShield().Forget();

    private async Task TakeFreeShield()
    {
        var result = await RewardedAd.Watch("free_shield", "shield", Canvas);
        if (result == AdResult.Done)
        {
            ServiceLocator.Resolve<IStoreManager>().AddBalance("shield", 1);
            playCallback();
        }
        Hide();
    }

    protected override void Awake()
    {
        playButton?.OnClick(OnPlayPressed);
        freeShieldButton?.OnClick(OnFreeShieldPressed);
    }

    public static SceneObject BuildLayout()
    {
        var frame = DialogLayout.Frame<PlayDialog>(Key, "Play", new Vector2(620, 640), tapOutside: true);
        var d = frame.Dialog;
        d.levelName = DialogLayout.Label(frame.Content, "LevelName", "", 56, DialogLayout.Top, new Vector2(0, -150), new Vector2(520, 80), title: true);
        d.starGroup = StarGroup.Build(frame.Content, "Stars", DialogLayout.Top, new Vector2(0, -270), 110);
        d.freeShieldButton = DialogLayout.Button(frame.Content, FreeShieldButtonName, ButtonSkin.Blue, DialogLayout.Bottom, new Vector2(0, 230),
            new Vector2(420, 104), "Free Shield", "Images/Icon/icon_video", 34);
        d.playButton = DialogLayout.Button(frame.Content, PlayButtonName, ButtonSkin.Green, DialogLayout.Bottom, new Vector2(0, 100),
            new Vector2(420, 110), "PLAY", "Images/Icon/icon_play", 46);
        frame.Focus.Default = d.playButton;
        return frame.Root;
    }
}
