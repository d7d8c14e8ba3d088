/*
 * Polls start-up once per frame after the engine's splash has ended: Initialize returns the same
 * task each time, so the first call starts the work and later ones only look at it. Once it
 * completes, Update either logs the error or lets Route choose the next scene. Route relies on
 * that order, since ServiceLocator is filled only at the end of initialisation.
 */
using Foundation.Hosting;
using Foundation.Logging;
using Foundation.Scenes;
using Game.Manager;
using Game.Utils;
using Talmor.Manager;
using Talmor.Utils;

namespace Game.UI;

/// <summary>The title screen's controller: starts the services, then opens the first real screen.</summary>
public sealed class SplashScene : Component
{
    public const string MainSceneName = "MainScene";
    public const string LevelSceneName = "LevelScene";

    protected override void Awake()
    {
        Foundation.Hosting.Engine.Current.TargetFrameRate = 60;
        Foundation.Hosting.Engine.Current.MultiTouchEnabled = false;
    }

    protected override void Update()
    {
        if (!Foundation.Hosting.Engine.Current.IsSplashFinished) return;
        var startUp = ServiceUtils.Initialize();
        if (!startUp.IsCompleted) return;
        // Set before the outcome is handled, so the error is logged or the scene opened just once.
        Enabled = false;
        if (startUp.Exception?.InnerException is { } error)
        {
            Log.Error(error.Message);
            return;
        }
        Route();
    }

    // A new player goes straight into the first level to learn the controls.
    private static void Route()
    {
        if (Scene.Level.LevelScene.OpenFileAfterStartUp()) return;
        var tutorialDone = ServiceLocator.Resolve<ITutorialManager>().IsCompletedTutorial(TutorialType.GameController);
        var target = tutorialDone ? MainSceneName : LevelSceneName;
        if (!Foundation.Hosting.Engine.Current.Scenes.IsRegistered(target))
        {
            Log.Warning($"The scene \"{target}\" is not in this build yet; staying on the title screen.");
            return;
        }
        // The level is assigned after the load completes, and skipped when it yields null; Forget
        // logs a failed load, as nobody awaits it.
        if (target == LevelSceneName)
            ServiceLocator.Resolve<ISceneLoader>().LoadScene<Scene.Level.LevelScene>(target).Then(screen =>
            {
                if (screen is not null) screen._level = 1;
            }).Forget();
        else
            ServiceLocator.Resolve<ISceneLoader>().LoadScene<Component>(target).Forget();
    }
}
