using Engine.Entities;
using Engine.Parser;
using Foundation.Hosting;
using Foundation.Logging;
using Game.UI;

namespace Vexmire;

/// <summary>Installs the game into an engine: scenes, templates and the first scene.</summary>
public static class VexmireGame
{
    public const string FirstScene = "SplashScene";

    public static void Install(Foundation.Hosting.Engine engine)
    {
        engine.Scenes.Register(FirstScene, scene => TitleScreenLayout.Build(scene));
        InstallLevels(engine);
        engine.Scenes.Load(FirstScene);
        Log.Info("Vexmire started.");
    }

    /// <summary>What playing a level needs: level maps and the entity templates.</summary>
    public static void InstallLevels(Foundation.Hosting.Engine engine)
    {
        LevelMapResources.Register(engine.Resources);
        EntityTemplates.Register(engine.Resources);
    }
}
