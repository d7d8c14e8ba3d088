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
        engine.Scenes.Load(FirstScene);
        Log.Info("Vexmire started.");
    }
}
