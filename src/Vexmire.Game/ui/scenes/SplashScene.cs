using Foundation.Hosting;
using Foundation.Logging;
using Foundation.Scenes;
using Game.Manager;
using Scene.Level;
using Talmor.Manager;
using Talmor.Utils;
using Vexmire;

namespace Game.UI;

/// <summary>
/// The title screen's controller: starts the services, then opens the first real screen. When start-up fails it
/// says what failed, in plain words, and offers a start on the shipped settings alone, or to quit.
/// </summary>
public sealed class SplashScene : Component
{
    public const string FailedHeading = "Vexmire could not start";
    public const string ShippedSettingsLabel = "Start with the shipped settings";
    public const string QuitLabel = "Quit";

    /// <summary>The game whose services this screen starts.</summary>
    public VexmireGame game = null!;
    /// <summary>Where a failed start-up is shown; without one it is only logged.</summary>
    public TitleMessage? message;
    private bool _triedShipped;

    protected override void Awake()
    {
        game.Engine.TargetFrameRate = 60;
        game.Engine.MultiTouchEnabled = false;
    }

    protected override void Update()
    {
        if (!game.Engine.IsSplashFinished) return;
        var startUp = game.StartUp.Initialize();
        if (!startUp.IsCompleted) return;
        Enabled = false;
        if (startUp.Exception?.InnerException is { } error)
        {
            Log.Error(error.Message);
            ShowFailure(error);
            return;
        }
        Route();
    }

    private void ShowFailure(Exception error)
    {
        if (message is null) return;
        var quit = (QuitLabel, (Action)game.Engine.Quit);
        var log = Path.Combine(game.Engine.DataDirectory, GameEngine.LogFileName);
        if (_triedShipped)
        {
            message.Show(FailedHeading, $"{error.Message}\n\nIt failed on the shipped settings too. The log has the details: {log}", null, quit);
            return;
        }
        message.Show(FailedHeading, $"{error.Message}\n\nThe log has the details: {log}", (ShippedSettingsLabel, StartWithShippedSettings), quit);
    }

    // The settings file, the command line's settings and remote values are left out; the saved progress stays.
    private void StartWithShippedSettings()
    {
        _triedShipped = true;
        Log.Info("Starting again with the shipped settings.");
        game.StartUp.StartWithShippedSettings();
        Enabled = true;
    }

    // A new player goes straight into the first level to learn the controls.
    private void Route()
    {
        if (game.OpenFileAfterStartUp()) return;
        var tutorialDone = ServiceLocator.Resolve<ITutorialManager>().IsCompletedTutorial(TutorialType.GameController);
        var target = tutorialDone ? MainScene.SceneName : LevelScene.SceneName;
        if (!game.Engine.Scenes.IsRegistered(target))
        {
            Log.Warning($"The scene \"{target}\" is not in this build yet; staying on the title screen.");
            return;
        }
        if (target == LevelScene.SceneName)
            ServiceLocator.Resolve<ISceneLoader>().LoadScene<LevelScene>(target).Then(screen =>
            {
                if (screen is not null) screen._level = 1;
            }).Forget();
        else
            ServiceLocator.Resolve<ISceneLoader>().LoadScene<Component>(target).Forget();
    }
}
