using Dialog;
using Foundation.Logging;
using Foundation.UI;
using Game.Manager;
using Scene.Level;
using Talmor.Manager;
using Talmor.Utils;
using Foundation.Hosting;

namespace Game.UI;

/// <summary>
/// The main menu: the level selection, the coin and energy bars, the free chest, and the ways to the
/// missions, settings and shop. It is built anew on every return from a level.
/// </summary>
public sealed class MainScene : SceneBase
{
    public const string SceneName = "MainScene";
    public const string OpenedLine = "Main menu opened.";

    public EnergyBar? energyBar;
    public SelectLevelLayer? selectLevelLayer;
    public FreeChestItem? freeChestItem;
    public Button? missionButton;
    public Button? settingButton;
    public Button? shopButton;
    public Button? arcadeButton;
    public Button? adsButton;
    public FocusScope? focusScope;
    private Chest? _freeChest;

    public Chest? FreeChest => _freeChest;

    /// <summary>Gives the controller its screen's canvas; the layout calls it before the first frame.</summary>
    public MainScene UseCanvas(Canvas canvas)
    {
        Canvas = canvas;
        return this;
    }

    protected override void Awake()
    {
        ServiceLocator.Resolve<INotificationManager>().OnApplicationOpened(reward =>
        {
            RewardCredit.Credit(reward);
            ShowDialog(RewardDialog.Create().SetReward(reward));
        });
        ServiceLocator.Resolve<IAnalyticsManager>().PushScreen(Game.Manager.SceneName.MenuScene);
        if (selectLevelLayer is not null) selectLevelLayer.levelSelectedCallback = OnLevelSelected;
        if (energyBar is not null) energyBar.onPlusCallback = OnEnergyPlusPressed;
        BindFreeChest();
        missionButton?.OnClick(OnMissionPressed);
        settingButton?.OnClick(OnSettingPressed);
        shopButton?.OnClick(OnShopPressed);
        arcadeButton?.OnClick(OnArcadePressed);
        adsButton?.OnClick(OnAdsPressed);
        // Escape with no dialog up asks whether to leave the game.
        if (focusScope is not null) focusScope.OnCancel = OnQuitPressed;
        ServiceLocator.Resolve<IAudioManager>().PlayMusic(Audio.Menu_Music);
        GameEngine.Current.ApplicationPaused += OnApplicationPause;
        Log.Info(OpenedLine);
    }

    protected override void OnDestroy()
    {
        GameEngine.Current.ApplicationPaused -= OnApplicationPause;
        ServiceLocator.Resolve<IAnalyticsManager>().PopAllScreens();
    }

    public void OnMissionPressed() => ShowDialog(MissionDialog.Create());

    public void OnSettingPressed() => ShowDialog(SettingDialog.Create());

    public void OnQuitPressed() => ShowDialog(QuitDialog.Create());

    public void OnShopPressed() => ShowDialog(ShopDialog.Create(ShopCategory.Coin));

    /// <summary>Not in the game yet: the tap is all it does, and the layout marks it as coming soon.</summary>
    public void OnArcadePressed() { }

    /// <summary>Not in the game yet: the tap is all it does, and the layout marks it as coming soon.</summary>
    public void OnAdsPressed() { }

    private void OnLevelSelected(int level)
    {
        var dialog = PlayDialog.Create().SetLevel(ServiceLocator.Resolve<ILevelManager>().GetLevelInfo(level));
        dialog.playCallback = () => StartLevel(level);
        ShowDialog(dialog);
    }

    private void OnEnergyPlusPressed()
    {
        var energy = ServiceLocator.Resolve<IEnergyManager>();
        if (energy.GetEnergy() != energy.GetMaxEnergy()) ShowDialog(RefillDialog.Create());
    }

    private void BindFreeChest()
    {
        _freeChest = ServiceLocator.Resolve<IChestManager>().GetChests().FirstOrDefault(c => c.price == 0);
        if (freeChestItem is null || _freeChest is not { } chest) return;
        freeChestItem.SetItem(chest);
        freeChestItem.onBuyCallback = () => ChestShop.GetFree(chest, Canvas);
        freeChestItem.button?.OnClick(freeChestItem.OnBuyPackagePressed);
    }

    private static void StartLevel(int level)
    {
        Log.Info($"Going to level {level} !!!");
        ServiceLocator.Resolve<ISceneLoader>().LoadScene<LevelScene>(LevelScene.SceneName)
            .Then(screen =>
            {
                if (screen is not null) screen._level = level;
            }).Forget();
    }

    private static void OnApplicationPause(bool paused) =>
        InactivityReminders.OnApplicationPaused(ServiceLocator.Resolve<INotificationManager>(), paused);
}
