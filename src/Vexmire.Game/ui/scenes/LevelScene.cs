using System.Globalization;
using Dialog;
using Engine;
using Engine.Camera;
using Engine.Controller;
using Engine.Parser;
using Engine.Utility;
using Foundation.Input;
using Foundation.Logging;
using Foundation.Rendering;
using Foundation.Resources;
using Foundation.Scenes;
using Foundation.Tweens;
using Foundation.UI;
using Game.Manager;
using Game.UI;
using Game.Utils;
using Talmor.Manager;
using Talmor.Utils;
using HostEngine = Foundation.Hosting.Engine;

namespace Scene.Level;

/// <summary>
/// The screen on which a level is played: it feeds the frame time to the level view while the level runs, turns
/// its events into sounds, coins and the flash, and its result into progression and the win, continue and defeat dialogs.
/// </summary>
public sealed class LevelScene : SceneBase, IStoreObserver
{
    public const string SceneName = "LevelScene";
    public const string MainSceneName = "MainScene";
    public const string ObserverKey = "level_scene";
    public const string AnalyticsScreen = "game_scene";
    public const string BlinkEffectName = "BlinkEffect";
    public const float BlinkSeconds = 0.03f;
    public const float TutorialHintDelay = 1f;

    public LevelView _levelView = null!;
    public Text totalShield = null!;
    public List<SceneObject> tutorialHands = new();
    private Image? _blinkEffect;
    private Sequence? _blinkTween;
    private string _levelPath = "";
    private Action? _levelDestroyer;
    public int _level = 1;
    private bool _paused;
    private bool _exited;
    private bool _revived;
    private readonly List<Canvas> _overlays = new();
    public List<MoveDirection> tutorialDirections = [MoveDirection.Right, MoveDirection.Up, MoveDirection.Left, MoveDirection.Down];
    private int _tutorialStep;
    private float _timePlayed;
    private float _timeTotalPlayed;
    private (int Collected, int Total) _shownDots = (-1, -1);
    private FractionTexts _dotTexts = new(0);

    public Button pauseButton = null!;
    public Button shieldButton = null!;
    public Text levelLabel = null!;
    public Image dotFill = null!;
    public Text dotCount = null!;
    public FollowCamera follow = null!;
    public Camera view = null!;

    /// <summary>A map file chosen by the user; such a level has no next level.</summary>
    private string? _levelFile;
    /// <summary>A recorded route the level plays by itself, in place of the player's input.</summary>
    private RouteReplay? _replay;
    private static (string File, Route? Replay)? _fileAfterStartUp;

    public bool IsPaused => _paused;
    public bool IsExited => _exited;
    public float TimePlayed => _timePlayed;
    public float TimeTotalPlayed => _timeTotalPlayed;
    public int Level => _level;

    /// <summary>
    /// Opens a map file (a .tmj anywhere on disk) in the full level screen. Called before start-up has finished,
    /// the title screen opens it in place of its usual route.
    /// </summary>
    /// <param name="replay">A route to play in place of the player's input, so a designer sees the intended solution.</param>
    public static void OpenFile(string mapPath, Route? replay = null)
    {
        var file = Path.GetFullPath(mapPath);
        if (ServiceUtils.IsReady) Open(file, replay);
        else _fileAfterStartUp = (file, replay);
    }

    /// <summary>Opens the file asked for before start-up, if there is one; the title screen's first choice.</summary>
    public static bool OpenFileAfterStartUp()
    {
        if (_fileAfterStartUp is not { } opened) return false;
        _fileAfterStartUp = null;
        Open(opened.File, opened.Replay);
        return true;
    }

    private static void Open(string file, Route? replay) =>
        ServiceLocator.Resolve<ISceneLoader>().LoadScene<LevelScene>(SceneName)
            .Then(screen =>
            {
                if (screen is null) return;
                screen._levelFile = file;
                screen._replay = replay is null ? null : new RouteReplay(replay);
            }).Forget();

    protected override void Awake()
    {
        ServiceLocator.Resolve<IAnalyticsManager>().PushScreen(AnalyticsScreen);
        _levelView.PlaySound = Play;
        var store = ServiceLocator.Resolve<IStoreManager>();
        store.AddObserver(ObserverKey, this);
        UpdateShieldInfo(store.GetBalance("shield"));
        ServiceLocator.Resolve<IAudioManager>().PlayMusic(Audio.Game_Music);
        HostEngine.Current.ApplicationPaused += OnApplicationPause;
    }

    protected override void Start()
    {
        pauseButton.OnClick(OnPausePressed);
        shieldButton.OnClick(OnUseShield);
        SendPlayEvent(_level, "start", collected: false);
        try
        {
            if (_levelFile is not null) LoadLevel(_levelFile);
            else LoadLevel(_level);
        }
        catch (Exception e) when (e is ResourceNotFoundException or ResourceLoadException or LevelMapException or IOException or FormatException)
        {
            ShowLoadError(e);
            return;
        }
        CheckShowTutorial();
    }

    protected override void Update()
    {
        var delta = HostEngine.Current.Clock.DeltaTime;
        _timePlayed += delta;
        if (_paused || _exited || OverlayShown()) return;
        if (PausePressed())
        {
            pauseButton.Click();
            return;
        }
        _timeTotalPlayed += delta;
        _replay?.Advance(delta);
        _levelView.ProcessUpdate(delta);
        ShowDotProgress();
        if (_levelView.Result != LevelResult.Playing) ShowResult(_levelView.Result == LevelResult.Completed);
    }

    protected override void OnDestroy()
    {
        HostEngine.Current.ApplicationPaused -= OnApplicationPause;
        ServiceLocator.Resolve<IAnalyticsManager>().PopAllScreens();
        ServiceLocator.Resolve<IStoreManager>().RemoveObserver(ObserverKey);
        _blinkTween?.Kill();
        Tweens.Kill(this);
    }

    public void LoadLevel(int level) => LoadLevel(LevelMapResources.PathFor(level));

    // A wide map zooms out until its whole width shows, so no wall or hazard is ever off screen sideways.
    private void FrameLevel(int mapWidth, float aspect)
    {
        view.OrthographicSize = LevelScreenLayout.OrthographicSizeFor(mapWidth, aspect);
        LevelScreenLayout.FitBackdrop(view);
    }

    public void LoadLevel(string path)
    {
        Play(Audio.Appear);
        _levelDestroyer?.Invoke();
        _levelPath = path;
        var engine = HostEngine.Current;
        IInputDetector input = (IInputDetector?)_replay ?? new CompositeInputDetector(
            new KeyboardInputDetector(() => engine.Input),
            new TouchInputDetector(() => engine.Input, () => engine.Ui.PointerCapturedByUi));
        var controller = new DefaultController(input, _replay is null ? CreateTutorialController() : null);
        var map = path == _levelFile ? LevelMapResources.LoadFile(engine.Resources, path) : Resources.Load<LevelMap>(path);
        follow.RemoveAllTargets();
        Func<float> aspect = () => engine.ScreenSize.Y > 0 ? engine.ScreenSize.X / engine.ScreenSize.Y : 9f / 16f;
        var camera = new ProCamera(follow, view, aspect);
        var tiles = new TileMap(map);
        FrameLevel(tiles.Width, aspect());
        camera.SetBoundary(tiles.Width, tiles.Height);
        _levelView.Character = CurrentCharacterBoosts();
        _levelView.LoadLevel(tiles, controller, camera);
        _replay?.Attach(_levelView.EntityManager!);
        Play(Audio.Appear);
        LevelSounds.Listen(_levelView.EntityManager!, Play, () => ServiceLocator.Resolve<IStoreManager>().AddBalance("coin", 1), Blink);
        _levelDestroyer = () => camera.ClearBoundary();
        levelLabel.Value = _levelFile is null ? LevelLabel.For(_level) : Path.GetFileNameWithoutExtension(_levelFile);
        ShowDotProgress();
        Log.Info($"Level {_level} loaded from {path}.");
    }

    public void RestartLevel()
    {
        _levelView.DestroyLevel();
        LoadLevel(_levelPath);
        _revived = false;
        _paused = false;
    }

    public void NextLevel()
    {
        _levelView.DestroyLevel();
        _timePlayed = 0f;
        _timeTotalPlayed = 0f;
        _level += 1;
        SendPlayEvent(_level, "start", collected: false);
        LoadLevel(_level);
        _revived = false;
        _paused = false;
        CheckShowTutorial();
    }

    public void Revive()
    {
        SendPlayEvent(_level, "revive", collected: true, position: "_,_");
        _levelView.Revive();
        _paused = false;
    }

    public void ContinueLevel()
    {
        ServiceLocator.Resolve<ILoggerManager>().Log(MissionAction.Revive, 1);
        Revive();
    }

    public void DestroyAndLoadLevel(string path)
    {
        _levelView?.DestroyLevel();
        LoadLevel(path);
    }

    public void OnPausePressed()
    {
        _paused = true;
        var dialog = PauseDialog.Create(_level);
        dialog.goHomeCallback = () =>
        {
            ConsumeEnergy();
            GoToHome(_level, "pause_go_home");
        };
        dialog.OnDidHide(() => _paused = false);
        ShowDialog(dialog);
    }

    public void OnUseShield()
    {
        var store = ServiceLocator.Resolve<IStoreManager>();
        if (store.GetBalance("shield") <= 0 || _levelView.EntityManager?.PlayerManager.Player is not { IsShieldEnabled: false }) return;
        store.AddBalance("shield", -1);
        ServiceLocator.Resolve<ILoggerManager>().Log(MissionAction.UseShield, 1);
        Play(Audio.ProtectStart);
        _levelView.UseShield();
    }

    public void GoToHome(int level, string screenName)
    {
        ShowInterstitialAtScreen(level, screenName);
        if (!HostEngine.Current.Scenes.IsRegistered(MainSceneName))
        {
            // Without a main menu in this build, home is a fresh start of the same level.
            Log.Warning($"The scene \"{MainSceneName}\" is not in this build; playing the level again.");
            RestartLevel();
            return;
        }
        _exited = true;
        ServiceLocator.Resolve<ISceneLoader>().LoadScene<Component>(MainSceneName).Forget();
    }

    public void ShowInterstitialAtScreen(int level, string screenName)
    {
        AnalyticsBuilder.BuildEventInterstitial("start", level, screenName);
        var ads = ServiceLocator.Resolve<IAdsManager>();
        if (ads.CheckLimitInterstitial())
        {
            AnalyticsBuilder.BuildEventInterstitial("limit", level, screenName);
            return;
        }
        ads.ShowInterstitialAd().Then(done => AnalyticsBuilder.BuildEventInterstitial(done ? "done" : "fail", level, screenName)).Forget();
    }

    public void UnlockNextLevel()
    {
        if (!HasNextLevel()) return;
        var levels = ServiceLocator.Resolve<ILevelManager>();
        var next = levels.GetLevelInfo(_level + 1);
        if (next.unlocked) return;
        next.unlocked = true;
        levels.AddLevelInfo(next);
        if (ServiceLocator.Resolve<IGameManager>().ShouldShowRateDialog(_level)) SharedDialogs.ShowRate(Canvas);
        ServiceLocator.Resolve<ILoggerManager>().Log(MissionAction.CompleteLevel, 1);
    }

    /// <summary>Whether a map exists after this one; a file opened by hand and the last shipped map have none.</summary>
    public bool HasNextLevel()
    {
        if (_levelFile is not null) return false;
        var path = LevelMapResources.PathFor(_level + 1);
        return Resources.Store.Exists(LevelMapResources.Folder + "/" + path[LevelMapResources.Prefix.Length..], ".tmj");
    }

    public string GetPlayerPosition()
    {
        if (_levelView.EntityManager?.PlayerManager is not { } player) return "_,_";
        var p = player.Position;
        return string.Format(CultureInfo.InvariantCulture, "({0:F1}, {1:F1}, {2:F1})", p.X, p.Y, p.Z);
    }

    public void ShowResult(bool success)
    {
        _paused = true;
        var position = GetPlayerPosition();
        if (success) ShowWin(position);
        else ShowFailure(position);
    }

    private void ShowWin(string position)
    {
        UnlockNextLevel();
        var collection = _levelView.EntityManager!.CollectionManager;
        var levels = ServiceLocator.Resolve<ILevelManager>();
        var logger = ServiceLocator.Resolve<ILoggerManager>();
        var info = levels.GetLevelInfo(_level);
        var stars = collection.CollectedStars;
        if (info.star < stars)
        {
            logger.Log(MissionAction.CollectStar, stars - info.star);
            if (stars == collection.TotalStars) logger.Log(MissionAction.Got3Star, 1);
            info.star = stars;
            StoreLevelInfo(levels, info);
        }
        var wasRewarded = info.rewarded;
        if (!wasRewarded && collection.CollectedDots == collection.TotalDots)
        {
            info.rewarded = true;
            StoreLevelInfo(levels, info);
            logger.Log(MissionAction.GotFullDot, 1);
        }
        Log.Info($"Level {_level} won with {stars} of {collection.TotalStars} stars.");
        SendPlayEvent(_level, "win", collected: true, position);
        AnalyticsBuilder.BuildConversionWinLevel(_level);

        // A level without rewards has nothing to fill up for.
        var showReward = !wasRewarded && levels.GetLevelRewards(_level).Count > 0;
        var dialog = WinDialog.Create()
            .SetLevel(_level)
            .SetFullDotProgress(collection.TotalDots == 0 ? 1f : collection.CollectedDots / (float)collection.TotalDots)
            .ShowReward(showReward)
            .ShowRewardProgress(showReward)
            .SetStar(stars)
            .SetHasNextLevel(HasNextLevel());
        dialog.onNextLevel = () =>
        {
            ShowInterstitialAtScreen(_level, "next_level");
            NextLevel();
        };
        dialog.noChoiceCallback = () => GoToHome(_level, "win_home");
        dialog.openChest = OpenChest;
        ShowDialog(dialog);
    }

    // A record seen for the first time joins the level list; one already there is saved in place.
    private static void StoreLevelInfo(ILevelManager levels, LevelInfo info)
    {
        if (!ReferenceEquals(levels.GetLevelInfo(info.level), info)) levels.AddLevelInfo(info);
        else levels.SaveData();
    }

    private void ShowFailure(string position)
    {
        Log.Info($"Level {_level} failed.");
        if (_revived)
        {
            ConsumeEnergy();
            ShowDefeatDialog();
            return;
        }
        SendPlayEvent(_level, "die", collected: true, position);
        _revived = true;
        var dialog = ContinueDialog.Create().SetLevel(_level);
        dialog.onContinue = ContinueLevel;
        dialog.noChoiceCallback = () =>
        {
            ConsumeEnergy();
            ShowDefeatDialog();
        };
        ShowDialog(dialog);
    }

    public void ShowDefeatDialog()
    {
        SendPlayEvent(_level, "end", collected: true, GetPlayerPosition());
        var dialog = DefeatDialog.Create().SetLevel(_level);
        dialog.onReplay = () =>
        {
            ShowInterstitialAtScreen(_level, "defeat_replay");
            RestartLevel();
        };
        dialog.noChoiceCallback = () => GoToHome(_level, "defeat_home");
        dialog.openChest = OpenChest;
        ShowDialog(dialog);
    }

    public void OpenChest()
    {
        var chest = ServiceLocator.Resolve<IChestManager>().GetChests().Find(c => c.price == 0);
        if (chest is not null) SharedDialogs.ShowOpenChest(Canvas, chest);
    }

    public void ConsumeEnergy()
    {
        var energy = ServiceLocator.Resolve<IEnergyManager>();
        energy.AddEnergy(-energy.GetRequiredEnergy(_level));
    }

    public void Blink()
    {
        if (_blinkEffect is null)
        {
            var flash = DialogLayout.Object(Canvas.Transform, BlinkEffectName);
            flash.AddComponent<RectTransform>().Stretch();
            _blinkEffect = flash.AddComponent(new Image { Color = Color.White.WithAlpha(0f), RaycastTarget = false });
        }
        _blinkEffect.SceneObject.SetActive(true);
        // Built once and played again from the start at every flash.
        if (_blinkTween is not null) _blinkTween.Restart();
        else _blinkTween = BlinkTween(_blinkEffect);
    }

    // A method of its own: the flash its last callback keeps is captured only when the tween is built, not at every flash.
    private Sequence BlinkTween(Image image) =>
        Tweens.Sequence().SetTarget(this)
            .Append(image.FadeTo(1f, BlinkSeconds))
            .Append(image.FadeTo(0f, BlinkSeconds))
            .AppendCallback(() => image.SceneObject.SetActive(false));

    public void UpdateShieldInfo(int value) => totalShield.Value = string.Format(CultureInfo.InvariantCulture, "x{0}", value);

    public void CheckShowTutorial()
    {
        var tutorials = ServiceLocator.Resolve<ITutorialManager>();
        var texts = tutorials.GetInGameTutorial(_level);
        if (texts.Length == 0) return;
        var level = _level;
        SharedDialogs.ShowTutorial(Canvas, texts, () => tutorials.CompleteInGameTutorial(level));
    }

    public TutorialController? CreateTutorialController()
    {
        var tutorials = ServiceLocator.Resolve<ITutorialManager>();
        if (tutorials.IsCompletedTutorial(TutorialType.GameController))
        {
            ShowTutorial(tutorialDirections.Count);
            return null;
        }
        var controller = new TutorialController(
            () => _tutorialStep >= tutorialDirections.Count,
            () => tutorialDirections[_tutorialStep],
            () =>
            {
                _tutorialStep += 1;
                var step = _tutorialStep;
                Tweens.Delay(TutorialHintDelay, () => ShowTutorial(step)).SetTarget(this);
                if (_tutorialStep < tutorialDirections.Count) return;
                ServiceLocator.Resolve<IAnalyticsManager>().LogEvent("tutorial_done", new());
                tutorials.CompleteTutorial(TutorialType.GameController);
                ShowTutorial(tutorialDirections.Count);
            });
        ShowTutorial(_tutorialStep);
        return controller;
    }

    public void ShowTutorial(int step)
    {
        var shown = step < tutorialDirections.Count ? (int)tutorialDirections[step] : -1;
        for (var i = 0; i < tutorialHands.Count; i++) tutorialHands[i].SetActive(i == shown);
    }

    public void OnItemBalanceChanged(string itemId, int balance, int amount)
    {
        if (itemId == "shield") UpdateShieldInfo(balance + amount);
    }

    public void OnItemPurchaseStarted(string itemId) { }
    public void OnItemPurchaseSucceeded(string itemId) { }
    public void OnItemPurchaseFailed(string itemId) { }

    private void OnApplicationPause(bool paused)
    {
        var notifications = ServiceLocator.Resolve<INotificationManager>();
        if (paused)
        {
            notifications.Notify(NotifyType.Inactive3Days, 259200);
            notifications.Notify(NotifyType.Inactive7Days, 604800);
        }
        else notifications.RemoveDeliveredNotifications();
    }

    // An advertisement or a purchase covers the screen: the level waits for it, as it does for a dialog.
    private bool OverlayShown()
    {
        _overlays.Clear();
        HostEngine.Current.Scenes.Persistent.FindAll(_overlays);
        return _overlays.Exists(c => c.IsActiveAndEnabled && c.SortOrder >= OverlayLayout.SortOrder);
    }

    private static bool PausePressed()
    {
        var engine = HostEngine.Current;
        return engine.Input.WasKeyPressed(Key.Escape) && !engine.Ui.IsKeyConsumed(Key.Escape) || engine.Input.WasButtonPressed(GamepadButton.Start);
    }

    private void ShowDotProgress()
    {
        if (_levelView.EntityManager?.CollectionManager is not { } collection) return;
        // Looked at every frame: shown only when it changes, from texts made when a level with another total loads.
        var shown = (collection.CollectedDots, collection.TotalDots);
        if (shown == _shownDots) return;
        _shownDots = shown;
        dotFill.FillAmount = collection.TotalDots == 0 ? 1f : collection.CollectedDots / (float)collection.TotalDots;
        if (_dotTexts.Total != collection.TotalDots) _dotTexts = new FractionTexts(collection.TotalDots);
        dotCount.Value = _dotTexts.For(collection.CollectedDots);
    }

    private void SendPlayEvent(int level, string result, bool collected, string? position = null)
    {
        var collection = collected ? _levelView.EntityManager?.CollectionManager : null;
        var stars = collection?.CollectedStars ?? 0;
        var dots = collection is { TotalDots: > 0 } c ? (int)(c.CollectedDots * 100f / c.TotalDots) : 0;
        AnalyticsBuilder.BuildEventPlay(level, position ?? "_,_", result, (int)_timePlayed, (int)_timeTotalPlayed, stars, dots);
    }

    private void ShowLoadError(Exception error)
    {
        Log.Error(error.Message);
        _paused = true;
        var notice = NoticeDialog.Create().SetMessage(error.Message);
        notice.confirmCallback = LeaveAfterLoadError;
        ShowDialog(notice);
    }

    // A level that cannot be loaded cannot be played again either: go to the menu, or end the game when there is none.
    private void LeaveAfterLoadError()
    {
        _exited = true;
        var engine = HostEngine.Current;
        if (engine.Scenes.IsRegistered(MainSceneName)) ServiceLocator.Resolve<ISceneLoader>().LoadScene<Component>(MainSceneName).Forget();
        else engine.Quit();
    }

    private static CharacterBoosts CurrentCharacterBoosts()
    {
        var characters = ServiceLocator.Resolve<ICharacterManager>();
        if (characters.GetCurrentCharacter() is not { } character) return CharacterBoosts.Default;
        return new CharacterBoosts(character.name, characters.GetAppliedBooster(character, Booster.CoinAddicted),
            characters.GetAppliedBooster(character, Booster.Shield));
    }

    private static void Play(string sound) => ServiceLocator.Resolve<IAudioManager>().PlaySound(sound);
}
