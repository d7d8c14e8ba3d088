using Dialog;
using Foundation.Hosting;
using Foundation.Storage;
using Foundation.UI;
using Game.Manager;
using Game.UI;
using Game.Utils;
using Talmor.Manager;
using Vexmire.TestSupport;

namespace Vexmire.Game.Tests.Menu;

/// <summary>
/// The whole game headless for a returning player: real services start on a data folder seeded by the test,
/// the title screen routes to the main menu, and tests press buttons by name.
/// </summary>
public sealed class MenuFixture : IDisposable
{
    public const string TutorialDone = "{ tutorial: { game_controller: true } }";

    private readonly TempDirectory _data;
    private bool _ownsData;

    /// <param name="seed">Stored records to start from, by preference key.</param>
    public MenuFixture(IReadOnlyDictionary<string, string>? seed = null, TempDirectory? data = null, bool returning = true)
    {
        _ownsData = data is null;
        _data = data ?? new TempDirectory();
        ServiceUtils.Reset();
        Host = new HeadlessHost(RepoPaths.Content, _data.Path, VexmireGame.Install);
        Host.Engine.MakeCurrent();
        if (returning) Host.Engine.Preferences.SetString("tutorial_manager", TutorialDone);
        foreach (var (key, record) in seed ?? new Dictionary<string, string>()) Host.Engine.Preferences.SetString(key, record);
        if (returning) Host.RunUntil(() => Find<MainScene>() is not null, 600, "the main menu");
        else Host.RunUntil(() => Find<Scene.Level.LevelScene>() is not null, 600, "the level screen");
        Host.RunFrames(5);
    }

    /// <summary>Quits this game as closing the window does, and starts the game again on the same data folder.</summary>
    public MenuFixture Restart() => Restart(Host, _data, ref _ownsData);

    internal static MenuFixture Restart(HeadlessHost host, TempDirectory data, ref bool ownsData)
    {
        host.Engine.Quit();
        var again = new MenuFixture(data: data) { _ownsData = ownsData };
        ownsData = false;
        return again;
    }

    public HeadlessHost Host { get; }
    public MainScene Menu => Find<MainScene>() ?? throw new InvalidOperationException("No main menu is up.");
    public SelectLevelLayer Levels => Menu.selectLevelLayer!;

    public IStoreManager Store => ServiceLocator.Resolve<IStoreManager>();
    public int Coins => Store.GetBalance("coin");

    public void Dispose()
    {
        Host.Engine.Preferences.Save();
        ServiceUtils.Reset();
        if (_ownsData) _data.Dispose();
    }

    public T? Find<T>() where T : class
    {
        var found = new List<T>();
        Host.Engine.Scenes.FindAll(found);
        return found.LastOrDefault(c => c is not Foundation.Scenes.Component { IsDestroyed: true } and not global::Game.UI.Dialog { IsHiding: true });
    }

    /// <summary>Waits until a dialog of this kind is up and its showing animation has ended.</summary>
    public T WaitFor<T>(int maxFrames = 600) where T : global::Game.UI.Dialog
    {
        Host.RunUntil(() => Find<T>() is not null, maxFrames, typeof(T).Name);
        Host.RunFrames(30);
        return Find<T>()!;
    }

    /// <summary>Waits until no dialog of this kind is left, hidden and destroyed.</summary>
    public void WaitUntilGone<T>() where T : global::Game.UI.Dialog
    {
        Host.RunUntil(() =>
        {
            var found = new List<T>();
            Host.Engine.Scenes.FindAll(found);
            return found.All(d => d.IsDestroyed);
        }, 120, typeof(T).Name + " to close");
    }

    /// <summary>Presses a control by name and lets the frame that handles it run.</summary>
    public void Press(string name)
    {
        Host.PressButton(name);
        Host.RunFrames(2);
    }

    public void RunSeconds(float seconds) => Host.RunFrames((int)MathF.Ceiling(seconds * 60));

    public ShopDialog OpenShop()
    {
        Press(MainSceneLayout.ShopButtonName);
        return WaitFor<ShopDialog>();
    }

    public Text? TextNamed(string name) => Host.Engine.Scenes.Find(name)?.GetComponent<Text>();
}
