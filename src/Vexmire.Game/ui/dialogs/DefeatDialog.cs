/*
 * Shows a lost level with a replay button and a chest button that leads to a video. The opener
 * calls SetLevel or ForMapFile and assigns the callbacks, which are read only when they are
 * needed. Replay sets _isSelected before hiding, and the will-hide callback from Awake runs
 * noChoiceCallback if that flag is still false.
 */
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
    /// <summary>
    /// Used by the energy check on replay; SetLevel keeps it in step with the label.
    /// </summary>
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
        // When energy is short the dialog stays open with nothing chosen. For a map file the first
        // test is false, so the check is not even called.
        if (_checksEnergy && EnergyCheck.IsShort(level, Canvas)) return;
        _isSelected = true;
        onReplay();
        Hide();
    }

    /// <summary>
    /// Does not set _isSelected, so hiding after a chest without a replay still runs
    /// noChoiceCallback.
    /// </summary>
    public void OnChestPressed(Button sender) => ChestForVideo.Watch("chest_lose", this, sender, () => openChest()).Forget();

    protected override void Awake()
    {
        replayButton?.OnClick(OnReplayPressed);
        chestButton?.OnClick(() => OnChestPressed(chestButton));
        // Runs as hiding begins, not after the transitions, so OnReplayPressed must set the flag
        // before it calls Hide.
        OnWillHide(() =>
        {
            if (!_isSelected) noChoiceCallback();
        });
    }

    public static SceneObject BuildLayout()
    {
        var frame = DialogLayout.Frame<DefeatDialog>(Key, "Defeated", width: 620, height: 700);
        var d = frame.Dialog;
        var content = frame.Content;
        d.levelName = DialogLayout.Label(content, "LevelName", "", fontSize: 52, Anchor.Top.At(y: -140).Sized(520, 80), title: true);
        DialogLayout.Picture(content, "Icon", "Images/Icon/icon_retry", Anchor.Top.At(y: -280).Sized(150, 150));
        var choices = new Column(Anchor.Bottom.At(y: 240), Pitch: 135);
        d.chestButton = DialogLayout.Button(content, ChestButtonName, ButtonSkin.Blue, choices[0].Sized(420, 104),
            label: "Chest", icon: "Images/Icon/icon_video", fontSize: 34);
        d.replayButton = DialogLayout.Button(content, ReplayButtonName, ButtonSkin.Green, choices[1].Sized(420, 112),
            label: "Replay", icon: "Images/Icon/icon_retry", fontSize: 44);
        frame.Focus.Default = d.replayButton;
        return frame.Root;
    }
}
