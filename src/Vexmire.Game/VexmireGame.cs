using Foundation.Hosting;

namespace Vexmire;

/// <summary>Installs the game into an engine: scenes, templates and the first scene.</summary>
public static class VexmireGame
{
    public static void Install(Engine engine)
    {
    }
}
