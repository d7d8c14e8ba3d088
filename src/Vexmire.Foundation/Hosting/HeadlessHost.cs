using System.Numerics;
using Foundation.Audio;
using Foundation.Input;
using Foundation.Rendering;
using Foundation.UI;
using Microsoft.Extensions.Time.Testing;

namespace Foundation.Hosting;

/// <summary>
/// The frame loop with no window, on virtual time: tests and tools run frames, feed touches and keys,
/// and press buttons by object name. Each frame moves the clock by <see cref="FrameTime"/>.
/// </summary>
public sealed class HeadlessHost
{
    public static readonly DateTimeOffset DefaultStart = new(2026, 1, 5, 9, 0, 0, TimeSpan.Zero);

    public HeadlessHost(string contentRoot, string dataDirectory, Action<GameEngine>? install = null, DateTimeOffset? start = null, Vector2? screenSize = null)
    {
        Time = new FakeTimeProvider(start ?? DefaultStart);
        var clockTime = 0.0;
        Audio = new SilentAudioDevice(() => clockTime);
        Engine = new GameEngine(new EngineOptions
        {
            ContentRoot = contentRoot,
            DataDirectory = dataDirectory,
            Time = Time,
            Audio = Audio,
            ScreenSize = screenSize ?? new Vector2(540, 960),
        });
        _clockTime = () => clockTime = Engine.Clock.Time;
        install?.Invoke(Engine);
    }

    private readonly Action _clockTime;

    public GameEngine Engine { get; }
    public FakeTimeProvider Time { get; }
    public SilentAudioDevice Audio { get; }
    public TimeSpan FrameTime { get; set; } = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60);
    public RenderQueue? LastFrame { get; private set; }
    public InputState Input => Engine.Input;

    public void RunFrame()
    {
        Time.Advance(FrameTime);
        Engine.RunFrame(FrameTime);
        _clockTime();
        LastFrame = Engine.CollectFrame();
    }

    public void RunFrames(int count)
    {
        for (var i = 0; i < count; i++) RunFrame();
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; fails after <paramref name="maxFrames"/>.</summary>
    public int RunUntil(Func<bool> condition, int maxFrames = 600, string? what = null)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            RunFrame();
        }
        if (condition()) return maxFrames;
        throw new TimeoutException($"Still waiting after {maxFrames} frames{(what is null ? "" : " for " + what)}.");
    }

    /// <summary>Presses and releases a key before the next frame, which then reads it as held.</summary>
    public void PressKey(Key key)
    {
        Input.KeyDown(key);
        Input.KeyUp(key);
        RunFrame();
    }

    /// <summary>A tap at a screen point (pixels, origin bottom-left): down one frame, up the next.</summary>
    public void Tap(Vector2 screen)
    {
        Input.PointerDown(screen);
        RunFrame();
        Input.PointerUp(screen);
        RunFrame();
    }

    /// <summary>A finger dragged from one screen point to another over <paramref name="frames"/> frames.</summary>
    public void Swipe(Vector2 from, Vector2 to, int frames = 4)
    {
        Input.PointerDown(from);
        RunFrame();
        for (var i = 1; i <= frames; i++)
        {
            Input.PointerMove(Vector2.Lerp(from, to, i / (float)frames));
            RunFrame();
        }
        Input.PointerUp(to);
        RunFrame();
    }

    /// <summary>Taps the centre of the active control (button, toggle…) on the object named <paramref name="objectName"/>.</summary>
    public void PressButton(string objectName)
    {
        if (LastFrame is null) RunFrame();
        var button = FindControl(objectName)
            ?? throw new InvalidOperationException($"No active button named \"{objectName}\" is on screen.");
        if (!button.Interactable) throw new InvalidOperationException($"Button \"{objectName}\" cannot be pressed now.");
        var rect = button.SceneObject.GetComponent<RectTransform>()?.CanvasRect
            ?? throw new InvalidOperationException($"Button \"{objectName}\" has no rect transform.");
        Tap(CanvasScaler.CanvasToScreen(rect.Center, Engine.ScreenSize));
    }

    public Button? FindButton(string objectName) => FindControl(objectName) as Button;

    public Selectable? FindControl(string objectName)
    {
        var controls = new List<Selectable>();
        Engine.Scenes.FindAll(controls);
        return controls.LastOrDefault(b => b.Name == objectName && b.IsActiveAndEnabled);
    }

    /// <summary>The texts drawn in the last frame, in draw order.</summary>
    public IReadOnlyList<string> DrawnTexts() =>
        LastFrame?.Ui.Where(d => d.Kind == UiDrawKind.Text).Select(d => d.Text!).ToArray() ?? [];
}
