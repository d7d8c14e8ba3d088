using Engine;
using Foundation.Scenes;
using Foundation.Hosting;

namespace Vexmire.Tools.Checking;

/// <summary>Feeds the frame time to the level view while the level runs, as the level screen does.</summary>
public sealed class LevelStepper : Component
{
    public LevelView View { get; set; } = null!;

    protected override void Update()
    {
        if (View.EntityManager is not null && View.Result == LevelResult.Playing) View.ProcessUpdate(GameEngine.Current.Clock.DeltaTime);
    }
}
