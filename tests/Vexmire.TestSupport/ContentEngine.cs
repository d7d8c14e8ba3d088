using Foundation.Hosting;

namespace Vexmire.TestSupport;

/// <summary>
/// An engine for code that only loads resources (tuning records, templates, sprites): nothing is saved, no scene
/// runs, and the caller's synchronization context stays in place, so the test's own awaits stay the test's.
/// </summary>
public static class ContentEngine
{
    public static GameEngine Start(string contentRoot)
    {
        var caller = SynchronizationContext.Current;
        var engine = new GameEngine(new EngineOptions { ContentRoot = contentRoot, DataDirectory = Path.GetTempPath(), UsesSaves = false });
        SynchronizationContext.SetSynchronizationContext(caller);
        return engine;
    }
}
