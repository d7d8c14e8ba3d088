using System.Numerics;
using Foundation.Scenes;
using Foundation.UI;
using Game.Manager;
using Game.UI;
using Talmor.Manager;
using Talmor.Utils;

namespace Dialog;

/// <summary>After a final failure: replay, or a chest for a video.</summary>
public sealed class DefeatDialog : Game.UI.Dialog
{
    public const string Key = "defeat_dialog";
    public const string ReplayButtonName = "ReplayButton";
    public const string ChestButtonName = "ChestButton";

    public Text? levelName;
    public Action onReplay = () => { };
    public Action noChoiceCallback = () => { };
    public Action openChest = () => { };
    private bool _isSelected;
    public int level;
    public Button? replayButton;
    public Button? chestButton;
    private bool _checksEnergy = true;

    protected override string? ScreenName => DialogName.LoseDialog;
    protected override string? StartSound => Audio.Lose;

    public static DefeatDialog Create() => DialogFactory.Create<DefeatDialog>(Key);

    public DefeatDialog SetLevel(int value)
    {
        level = value;
        if (levelName is not null) levelName.Value = LevelLabel.For(value);
        return this;
    }

    /// <summary>A map opened from a file: its name, a replay that needs no energy, and no chest.</summary>
    public DefeatDialog ForMapFile(string mapName)
    {
        if (levelName is not null) levelName.Value = mapName;
        _checksEnergy = false;
        chestButton?.SceneObject.SetActive(false);
        return this;
    }

    public void OnReplayPressed()
    {
        if (_checksEnergy && EnergyCheck.IsShort(level, Canvas)) return;
        _isSelected = true;
        onReplay();
        Hide();
    }

    public void OnChestPressed(Button sender) => ChestForVideo.Watch("chest_lose", this, sender, () => openChest()).Forget();

    protected override void Awake()
    {
        replayButton?.OnClick(OnReplayPressed);
        chestButton?.OnClick(() => OnChestPressed(chestButton));
        OnWillHide(() =>
        {
            if (!_isSelected) noChoiceCallback();
        });
    }

    public static SceneObject BuildLayout()
    {
        var frame = DialogLayout.Frame<DefeatDialog>(Key, "Defeated", new Vector2(620, 700));
        var d = frame.Dialog;
        var content = frame.Content;
        d.levelName = DialogLayout.Label(content, "LevelName", "", 52, DialogLayout.Top, new Vector2(0, -140), new Vector2(520, 80), title: true);
        DialogLayout.Picture(content, "Icon", "Images/Icon/icon_retry", DialogLayout.Top, new Vector2(0, -280), new Vector2(150, 150));
        d.chestButton = DialogLayout.Button(content, ChestButtonName, ButtonSkin.Blue, DialogLayout.Bottom, new Vector2(0, 240), new Vector2(420, 104),
            "Chest", "Images/Icon/icon_video", 34);
        d.replayButton = DialogLayout.Button(content, ReplayButtonName, ButtonSkin.Green, DialogLayout.Bottom, new Vector2(0, 105), new Vector2(420, 112),
            "Replay", "Images/Icon/icon_retry", 44);
        frame.Focus.Default = d.replayButton;
        return frame.Root;
    }
}
