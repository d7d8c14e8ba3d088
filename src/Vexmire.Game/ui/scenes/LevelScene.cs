using System.Globalization;
using Dialog;
using Engine;
using Engine.Controller;
using Engine.Parser;
using Engine.Utility;
using Foundation.Input;
using Foundation.Logging;
using Foundation.Rendering;
using Foundation.Content;
using Foundation.Scenes;
using Foundation.Tweening;
using Foundation.UI;
using Game.Manager;
using Game.UI;
using Talmor.Manager;
using Talmor.Utils;
using Foundation.Hosting;
using Vexmire;

namespace Scene.Level;

/// <summary>
/// The screen on which a level is played: it feeds the frame time to the level view while the level runs, turns
/// its events into sounds, coins and the flash, and its result into progression and the win, continue and defeat dialogs.
/// </summary>
public sealed class LevelScene : SceneBase, IStoreObserver
{
    public const string SceneName = "LevelScene";
    public const string ObserverKey = "level_scene";
    public const string AnalyticsScreen = "game_scene";
    public const string BlinkEffectName = "BlinkEffect";
    public const float BlinkSeconds = 0.03f;
    public const float TutorialHintDelay = 1f;

    public LevelStage stage = null!;
    public Text totalShield = null!;
    public List<SceneObject> tutorialHands = new();
    private Image? _blinkEffect;
    private Sequence? _blinkTween;
    private string _levelPath = "";
    public int _level = 1;
    private bool _paused;
    private bool _exited;
    private bool _revived;
    private IController? _controller;
    private bool _rateAfterWin;
    /// <summary>The continue offer on screen and not answered yet; the attempt it belongs to has not ended.</summary>
    private ContinueDialog? _continueOffer;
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
    public LevelView _levelView => stage.LevelView;
    public Camera view => stage.View;

    /// <summary>A map file chosen by the user; such a level is a sandbox and has no next level.</summary>
    private string? _levelFile;
    /// <summary>A recorded route the level plays by itself, in place of the player's input.</summary>
    private RouteReplay? _replay;

    public bool IsPaused => _paused;
    public bool IsExited => _exited;
    public float TimePlayed => _timePlayed;
    public float TimeTotalPlayed => _timeTotalPlayed;
    public int Level => _level;

    /// <summary>
    /// A map opened from a file (--level, --level-file, --levels) is played for its own sake: no tutorial, no
    /// saved progress, no coins or rewards, no missions, no energy, no ads. Its dialogs lead back to the map list.
    /// </summary>
    public bool IsSandbox => _levelFile is not null;

    /// <summary>Opens a map file, by its full path, in a new level screen; start-up has finished.</summary>
    /// <param name="replay">A route to play in place of the player's input, so a designer sees the intended solution.</param>
    internal static void OpenMapFile(string file, Route? replay) =>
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
        GameEngine.Current.ApplicationPaused += OnApplicationPause;
        GameEngine.Current.ScreenResized += OnScreenResized;
        GameEngine.Current.Quitting += OnQuitting;
    }

    protected override void Start()
    {
        pauseButton.OnClick(OnPausePressed);
        shieldButton.OnClick(OnUseShield);
        // A shield spent in a sandbox would be a real one lost for nothing.
        shieldButton.SceneObject.SetActive(!IsSandbox);
        SendPlayEvent(_level, "start", collected: false);
        try
        {
            if (_levelFile is not null) LoadLevel(_levelFile);
            else LoadLevel(_level);
        }
        catch (Exception e) when (LevelStage.IsLoadError(e))
        {
            ShowLoadError(e);
            return;
        }
        CheckShowTutorial();
    }

    protected override void Update()
    {
        var engine = GameEngine.Current;
        var delta = engine.Clock.DeltaTime;
        _timePlayed += delta;
        // Nothing runs behind an advertisement or a purchase, or while the window is in the background.
        if (_paused || _exited || OverlayLayout.IsShown() || !engine.HasFocus) return;
        // A dialog over the level (its tutorial, the rating) takes every key, button and swipe; the level runs on untouched.
        var dialogShown = DialogShown();
        if (_controller is not null) _controller.IsEnabled = !dialogShown;
        if (!dialogShown && PausePressed())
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
        GameEngine.Current.ApplicationPaused -= OnApplicationPause;
        GameEngine.Current.ScreenResized -= OnScreenResized;
        GameEngine.Current.Quitting -= OnQuitting;
        ServiceLocator.Resolve<IAnalyticsManager>().PopAllScreens();
        ServiceLocator.Resolve<IStoreManager>().RemoveObserver(ObserverKey);
        _blinkTween?.Kill();
        Tweens.Kill(this);
    }

    public void LoadLevel(int level) => LoadLevel(LevelMapResources.PathFor(level));

    private void OnScreenResized() => stage.Frame();

    public void LoadLevel(string path)
    {
        Play(Audio.Appear);
        _levelPath = path;
        var engine = GameEngine.Current;
        var input = (IInputDetector?)_replay ?? LevelStage.PlayerInput(engine);
        var controller = new DefaultController(input, _replay is null ? CreateTutorialController() : null);
        _controller = controller;
        stage.Play(LevelMapResources.Load(engine.Resources, path), controller, LevelStage.BoostsOf(ServiceLocator.Resolve<ICharacterManager>()));
        _replay?.Attach(_levelView.EntityManager!);
        Play(Audio.Appear);
        LevelSounds.Listen(_levelView.EntityManager!, Play, BankCoin, Blink);
        levelLabel.Value = _levelFile is null ? LevelLabel.For(_level) : Path.GetFileNameWithoutExtension(_levelFile);
        ShowDotProgress();
        Log.Info(IsSandbox ? $"Map {levelLabel.Value} loaded from {path}." : $"Level {_level} loaded from {path}.");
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
        if (IsSandbox && dialog.levelName is not null) dialog.levelName.Value = levelLabel.Value;
        dialog.goHomeCallback = () =>
        {
            LeaveAttempt();
            GoToHome(_level, "pause_go_home");
        };
        dialog.OnDidHide(() => _paused = false);
        ShowDialog(dialog);
    }

    public void OnUseShield()
    {
        if (IsSandbox) return;
        var store = ServiceLocator.Resolve<IStoreManager>();
        if (store.GetBalance("shield") <= 0 || _levelView.EntityManager?.PlayerManager.Player is not { IsShieldEnabled: false }) return;
        store.AddBalance("shield", -1);
        ServiceLocator.Resolve<ILoggerManager>().Log(MissionAction.UseShield, 1);
        Play(Audio.ProtectStart);
        _levelView.UseShield();
    }

    public void GoToHome(int level, string screenName)
    {
        if (IsSandbox)
        {
            _exited = true;
            VexmireGame.Running.OpenLevelList(Path.GetDirectoryName(_levelFile)!);
            return;
        }
        ShowInterstitialAtScreen(level, screenName);
        if (!GameEngine.Current.Scenes.IsRegistered(MainScene.SceneName))
        {
            // Without a main menu in this build, home is a fresh start of the same level.
            Log.Warning($"The scene \"{MainScene.SceneName}\" is not in this build; playing the level again.");
            RestartLevel();
            return;
        }
        _exited = true;
        ServiceLocator.Resolve<ISceneLoader>().LoadScene<Component>(MainScene.SceneName).Forget();
    }

    public void ShowInterstitialAtScreen(int level, string screenName)
    {
        if (IsSandbox) return;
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
        // The rating is shown once the win dialog has gone (see AfterRating).
        if (UnlockNext()) _rateAfterWin = ServiceLocator.Resolve<IGameManager>().ShouldShowRateDialog(_level);
    }

    // True when this win unlocked the next level.
    private bool UnlockNext()
    {
        if (!HasNextLevel()) return false;
        var levels = ServiceLocator.Resolve<ILevelManager>();
        var next = levels.GetLevelInfo(_level + 1);
        if (next.unlocked) return false;
        next.unlocked = true;
        levels.AddLevelInfo(next);
        ServiceLocator.Resolve<ILoggerManager>().Log(MissionAction.CompleteLevel, 1);
        return true;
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
        if (IsSandbox)
        {
            ShowSandboxWin();
            return;
        }
        UnlockNextLevel();
        var info = RecordStars();
        var collection = _levelView.EntityManager!.CollectionManager;
        var levels = ServiceLocator.Resolve<ILevelManager>();
        var stars = collection.CollectedStars;
        var wasRewarded = info.rewarded;
        RewardItem? fullDotReward = null;
        if (!wasRewarded && collection.CollectedDots == collection.TotalDots)
        {
            // Marked given and credited in one save; the win dialog only shows it.
            info.rewarded = true;
            // A level without dots is marked at its first win, with no reward to fill up for.
            fullDotReward = collection.TotalDots > 0 ? FullDotReward(levels) : null;
            if (fullDotReward is not null) RewardCredit.Credit(fullDotReward);
            StoreLevelInfo(levels, info);
            ServiceLocator.Resolve<IDataManager>().Flush();
            ServiceLocator.Resolve<ILoggerManager>().Log(MissionAction.GotFullDot, 1);
        }
        ReportWin(position);

        // A level without rewards has nothing to fill up for.
        var showReward = !wasRewarded && collection.TotalDots > 0 && levels.GetLevelRewards(_level).Count > 0;
        var dialog = WinDialog.Create()
            .SetLevel(_level)
            .SetFullDotProgress(collection.TotalDots == 0 ? 1f : collection.CollectedDots / (float)collection.TotalDots)
            .ShowReward(showReward)
            .ShowRewardProgress(showReward)
            .SetStar(stars)
            .SetEarnedReward(fullDotReward)
            .SetHasNextLevel(HasNextLevel());
        dialog.onNextLevel = () => dialog.OnDidHide(() => AfterRating(() =>
        {
            ShowInterstitialAtScreen(_level, "next_level");
            NextLevel();
        }));
        dialog.noChoiceCallback = () => AfterRating(() => GoToHome(_level, "win_home"));
        dialog.openChest = OpenChest;
        ShowDialog(dialog);
    }

    private void ShowSandboxWin()
    {
        var collection = _levelView.EntityManager!.CollectionManager;
        Log.Info($"Map {levelLabel.Value} won with {collection.CollectedStars} of {collection.TotalStars} stars (a sandbox: nothing is recorded).");
        var dialog = WinDialog.Create().ForMapFile(levelLabel.Value).SetStar(collection.CollectedStars);
        dialog.onReplay = RestartLevel;
        dialog.noChoiceCallback = () => GoToHome(_level, "win_home");
        ShowDialog(dialog);
    }

    // The first reward of the level; a coin reward gets the character's coin bonus, in a copy so the table keeps its values.
    private RewardItem? FullDotReward(ILevelManager levels)
    {
        var rewards = levels.GetLevelRewards(_level);
        if (rewards.Count == 0) return null;
        var granted = new RewardItem(rewards[0].name, rewards[0].count);
        var characters = ServiceLocator.Resolve<ICharacterManager>();
        if (granted.name == "coin" && characters.GetCurrentCharacter() is { } character)
            granted.count += (int)(characters.GetAppliedBooster(character, Booster.CoinBonus) / 100f * granted.count);
        return granted;
    }

    // A rating this win asked for comes once the win dialog has gone and before the next level or the menu loads,
    // with the level still paused beneath it; what the player chose waits for it.
    private void AfterRating(Action then)
    {
        if (!_rateAfterWin)
        {
            then();
            return;
        }
        _rateAfterWin = false;
        SharedDialogs.ShowRate(Canvas, _level, then);
    }

    // A better star record is kept and logged; returns the level's record.
    private LevelInfo RecordStars()
    {
        var collection = _levelView.EntityManager!.CollectionManager;
        var levels = ServiceLocator.Resolve<ILevelManager>();
        var logger = ServiceLocator.Resolve<ILoggerManager>();
        var info = levels.GetLevelInfo(_level);
        var stars = collection.CollectedStars;
        if (info.star >= stars) return info;
        logger.Log(MissionAction.CollectStar, stars - info.star);
        if (stars == collection.TotalStars) logger.Log(MissionAction.Got3Star, 1);
        info.star = stars;
        StoreLevelInfo(levels, info);
        return info;
    }

    private void ReportWin(string position)
    {
        var collection = _levelView.EntityManager!.CollectionManager;
        Log.Info($"Level {_level} won with {collection.CollectedStars} of {collection.TotalStars} stars.");
        SendPlayEvent(_level, "win", collected: true, position);
        AnalyticsBuilder.BuildConversionWinLevel(_level);
    }

    /// <summary>
    /// Leaving through the pause dialog ends the attempt. A level that has already reached its exit (its end delay
    /// still running) counts as the win it is: its stars and the next level, no energy. Its full-dot reward is left
    /// to be won again, as no dialog is there to hand it over. Any other attempt costs its energy.
    /// </summary>
    private void LeaveAttempt()
    {
        if (IsSandbox) return;
        if (_levelView.Outcome != LevelResult.Completed)
        {
            ConsumeEnergy();
            return;
        }
        UnlockNext();
        RecordStars();
        ReportWin(GetPlayerPosition());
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
        // A sandbox has no continue to buy: the attempt simply ends.
        if (_revived || IsSandbox)
        {
            ConsumeEnergy();
            ShowDefeatDialog();
            return;
        }
        SendPlayEvent(_level, "die", collected: true, position);
        _revived = true;
        var dialog = ContinueDialog.Create().SetLevel(_level);
        _continueOffer = dialog;
        dialog.onContinue = () =>
        {
            if (EndContinueOffer(dialog)) ContinueLevel();
        };
        dialog.noChoiceCallback = () =>
        {
            if (!EndContinueOffer(dialog)) return;
            ConsumeEnergy();
            ShowDefeatDialog();
        };
        ShowDialog(dialog);
    }

    // An offer is answered once: by a continue, by running out or being declined, or by the window closing.
    private bool EndContinueOffer(ContinueDialog offer)
    {
        if (_continueOffer != offer) return false;
        _continueOffer = null;
        return true;
    }

    // Closing the window on the continue offer, or in the end delay before it, ends the attempt as declining it does,
    // or a restart would retry it for free; closed in the end delay after the exit, the win counts.
    private void OnQuitting()
    {
        if (_continueOffer is { } offer)
        {
            if (!EndContinueOffer(offer)) return;
            Log.Info($"The game closed on the continue offer of level {_level}; the attempt ends as declined.");
            ConsumeEnergy();
            return;
        }
        if (_exited || _levelView.Outcome == LevelResult.Playing || _levelView.Result != LevelResult.Playing) return;
        Log.Info($"The game closed in the end delay of level {_level}; the attempt ends as it already has.");
        LeaveAttempt();
    }

    public void ShowDefeatDialog()
    {
        SendPlayEvent(_level, "end", collected: true, GetPlayerPosition());
        var dialog = DefeatDialog.Create().SetLevel(_level);
        if (IsSandbox) dialog.ForMapFile(levelLabel.Value);
        dialog.onReplay = () =>
        {
            ShowInterstitialAtScreen(_level, "defeat_replay");
            RestartLevel();
        };
        dialog.noChoiceCallback = () => GoToHome(_level, "defeat_home");
        dialog.openChest = OpenChest;
        ShowDialog(dialog);
    }

    /// <summary>The chest won for a video; shown on the screen now up, should the player have left this one meanwhile.</summary>
    public void OpenChest()
    {
        var chest = ServiceLocator.Resolve<IChestManager>().GetChests().Find(c => c.price == 0);
        if (chest is not null && LiveCanvas() is { } canvas) SharedDialogs.ShowOpenChest(canvas, chest);
    }

    public void ConsumeEnergy()
    {
        if (IsSandbox) return;
        var energy = ServiceLocator.Resolve<IEnergyManager>();
        energy.AddEnergy(-energy.GetRequiredEnergy(_level));
    }

    public void Blink()
    {
        if (_blinkEffect is null)
        {
            var flash = DialogLayout.Object(Canvas.Transform, BlinkEffectName);
            flash.AddComponent<RectTransform>().Stretch();
            _blinkEffect = flash.AddComponent(new Image { Color = Color.White.WithAlpha(0f), RaycastTarget = false, FillsScreen = true });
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
        if (IsSandbox) return;
        var tutorials = ServiceLocator.Resolve<ITutorialManager>();
        var texts = tutorials.GetInGameTutorial(_level);
        if (texts.Length == 0) return;
        var level = _level;
        SharedDialogs.ShowTutorial(Canvas, texts, () => tutorials.CompleteInGameTutorial(level));
    }

    public TutorialController? CreateTutorialController()
    {
        var tutorials = ServiceLocator.Resolve<ITutorialManager>();
        if (IsSandbox || tutorials.IsCompletedTutorial(TutorialType.GameController))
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
        // A level left running in the background waits for the player under the pause dialog.
        if (paused && !_paused && !_exited && _levelView.EntityManager is not null && !DialogShown() && !OverlayLayout.IsShown()) OnPausePressed();
        InactivityReminders.OnApplicationPaused(ServiceLocator.Resolve<INotificationManager>(), paused);
    }

    // Any dialog on the screen's canvas, one on its way out included.
    private bool DialogShown()
    {
        foreach (var child in Canvas.Transform.Children)
            if (child.SceneObject.GetComponent<Game.UI.Dialog>() is { IsDestroyed: false }) return true;
        return false;
    }

    private static bool PausePressed()
    {
        var engine = GameEngine.Current;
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
        // A map from a file is not a level of the game; its play would be counted as level 1's.
        if (IsSandbox) return;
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
        var engine = GameEngine.Current;
        if (engine.Scenes.IsRegistered(MainScene.SceneName)) ServiceLocator.Resolve<ISceneLoader>().LoadScene<Component>(MainScene.SceneName).Forget();
        else engine.Quit();
    }

    private void BankCoin()
    {
        if (!IsSandbox) ServiceLocator.Resolve<IStoreManager>().AddBalance("coin", 1);
    }

    private static void Play(string sound) => ServiceLocator.Resolve<IAudioManager>().PlaySound(sound);
}
