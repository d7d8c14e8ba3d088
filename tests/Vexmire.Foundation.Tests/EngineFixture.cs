/*
 * Gives a test a running engine: the constructor builds the host, registers and loads the scene,
 * then runs one frame, and Dispose clears both temporary folders.
 */
using Foundation.Scenes;
using Foundation.Hosting;
using Vexmire.TestSupport;

namespace Vexmire.FoundationTests;

/// <summary>A headless engine over a throw-away data folder and an empty scene named "Test".</summary>
public sealed class EngineFixture : IDisposable
{
    private readonly TempDirectory _data = new();
    private readonly TempDirectory _content = new();

    public EngineFixture(Action<GameEngine>? install = null)
    {
        Host = new HeadlessHost(_content.Path, _data.Path, engine =>
        {
            engine.Scenes.Register("Test", _ => { });
            engine.Scenes.Load("Test");
            // Runs after the scene was asked for, so a test's own set-up can build on it or load
            // another.
            install?.Invoke(engine);
        });
        // The first frame is spent here, so a test's own first RunFrame is already a later one.
        Host.RunFrame();
    }

    public HeadlessHost Host { get; }
    public GameEngine Engine => Host.Engine;
    public SceneGraph Scene => Engine.Scenes.Current!;
    public string ContentRoot => _content.Path;
    public string DataDirectory => _data.Path;

    public void Dispose()
    {
        _data.Dispose();
        _content.Dispose();
    }
}
