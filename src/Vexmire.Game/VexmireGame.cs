using Engine.Entities;
using Engine.Parser;
using Foundation.Logging;
using Foundation.UI;
using Game.UI;
using Scene.Level;

namespace Vexmire;

/// <summary>Installs the game into an engine: scenes, templates and the first scene.</summary>
public static class VexmireGame
{
    public const string FirstScene = "SplashScene";

    public static void Install(Foundation.Hosting.GameEngine engine)
    {
        engine.Scenes.Register(FirstScene, scene =>
        {
            var canvas = TitleScreenLayout.Build(scene);
            scene.Create("Splash").AddComponent(new SplashScene { message = TitleMessage.Build(canvas.Transform) });
        });
        InstallLevels(engine);
        InstallScreens(engine);
        SaveProblemNotice.Install(engine);
        engine.Scenes.Load(FirstScene);
        Log.Info("Vexmire started.");
    }

    public const string FolderInUseScene = "FolderInUse";
    public const string FolderInUseHeading = "This data folder is in use";

    /// <summary>In place of the game: the title screen saying why the game cannot start here, with a button that closes it.</summary>
    public static void InstallFolderInUse(Foundation.Hosting.GameEngine engine, string reason)
    {
        engine.Scenes.Register(FolderInUseScene, scene =>
            TitleMessage.Build(TitleScreenLayout.Build(scene).Transform).Show(FolderInUseHeading, reason, ("Close", engine.Quit)));
        engine.Scenes.Load(FolderInUseScene);
    }

    /// <summary>What playing a level needs: level maps and the entity templates.</summary>
    public static void InstallLevels(Foundation.Hosting.GameEngine engine)
    {
        LevelMapResources.Register(engine.Resources);
        EntityTemplates.Register(engine.Resources);
    }

    /// <summary>The level screen, the main menu, the dialog layouts and the tap every control plays.</summary>
    public static void InstallScreens(Foundation.Hosting.GameEngine engine)
    {
        DialogTemplates.Register(engine.Resources);
        engine.Scenes.Register(LevelScene.SceneName, scene => LevelScreenLayout.Build(scene));
        engine.Scenes.Register(MainScene.SceneName, scene => MainSceneLayout.Build(scene));
        Selectable.TapSound = UiSound.PlayTap;
    }
}
