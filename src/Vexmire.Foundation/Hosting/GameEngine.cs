using System.Numerics;
using Foundation.Audio;
using Foundation.Input;
using Foundation.Logging;
using Foundation.Rendering;
using Foundation.Content;
using Foundation.Scenes;
using Foundation.Storage;
using Foundation.Threading;
using Foundation.Timing;
using Foundation.Tweening;
using Foundation.UI;

namespace Foundation.Hosting;

/// <summary>
/// The frame loop every host runs. One frame: advance the clock, take the input, run queued
/// continuations, deliver taps to the UI, start and update components, play tweens, late updates,
/// then swap in a requested scene and save changed preferences. Drawing is collected separately.
/// </summary>
public sealed class GameEngine
{
    public const string PreferenceFileName = "preferences.json";
    public const string LogFileName = "vexmire.log";

    private static GameEngine? _current;
    private readonly RunnableList _running = new(ComponentRoles.Runs);
    private readonly RunnableList _showing = new(ComponentRoles.Shows);
    private readonly List<Camera> _cameras = new();
    private readonly List<Canvas> _canvases = new();
    private readonly RenderQueue _renderQueue = new();
    private Vector2 _screenSize;
    private bool _screenResized;

    public GameEngine(EngineOptions options)
    {
        ContentRoot = options.ContentRoot;
        DataDirectory = Path.GetFullPath(options.DataDirectory);
        if (options.UsesSaves) Directory.CreateDirectory(DataDirectory);
        Time = options.Time;
        ScreenSize = options.ScreenSize;
        Audio = options.Audio ?? new SilentAudioDevice(() => Clock.Time);
        Resources = new ResourceStore(options.ContentRoot);
        Preferences = options.UsesSaves ? new PreferenceStore(Path.Combine(DataDirectory, PreferenceFileName), Time) : PreferenceStore.InMemory(Time);
        Context.BindToCurrentThread();
        MakeCurrent();
    }

    /// <summary>The running engine; one per process at a time.</summary>
    public static GameEngine Current => _current ?? throw new InvalidOperationException("No engine is running.");
    public static bool HasCurrent => _current is not null;

    public string ContentRoot { get; }
    public string DataDirectory { get; }
    public TimeProvider Time { get; }
    public FrameClock Clock { get; } = new();
    public InputState Input { get; } = new();
    public SceneManager Scenes { get; } = new();
    public ResourceStore Resources { get; }
    public PreferenceStore Preferences { get; }
    public FrameSynchronizationContext Context { get; } = new();
    public TweenRunner Tweens { get; } = new();
    public UiSystem Ui { get; } = new();
    public IAudioDevice Audio { get; }
    /// <summary>The window's drawing area in pixels; a change is announced by <see cref="ScreenResized"/> at the next frame.</summary>
    public Vector2 ScreenSize
    {
        get => _screenSize;
        set
        {
            if (value == _screenSize) return;
            _screenSize = value;
            _screenResized = true;
            Input.PressArea = CanvasScaler.OnScreen(value);
        }
    }
    public int TargetFrameRate { get; set; } = 60;
    public bool MultiTouchEnabled { get; set; }
    public bool DebugOverlay { get; set; }

    /// <summary>How long the engine's own splash (the game's title screen) stays up before the game may move on.</summary>
    public double SplashSeconds { get; set; }

    public bool IsSplashFinished => Clock.Time >= SplashSeconds;
    public bool QuitRequested { get; private set; }

    /// <summary>The listener for positioned sound: the main camera's transform.</summary>
    public Transform? Listener => MainCamera()?.Transform;

    /// <summary>Receives exceptions from components and continuations; when unset they end the frame with the error.</summary>
    public Action<Exception>? UnhandledException
    {
        get => Context.UnhandledException;
        set => Context.UnhandledException = value;
    }

    /// <summary>Whether the window has the player's attention; offers do not count down and levels do not run without it.</summary>
    public bool HasFocus { get; private set; } = true;

    /// <summary>Raised with true when the game goes to the background (loses focus) and false when it comes back.</summary>
    public event Action<bool>? ApplicationPaused;
    public event Action? Quitting;

    /// <summary>Raised at the start of the first frame after the screen changed its size or shape.</summary>
    public event Action? ScreenResized;

    public void MakeCurrent()
    {
        _current = this;
        Foundation.Content.Resources.Store = Resources;
        Foundation.Tweening.Tweens.Runner = Tweens;
    }

    public void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        Quitting?.Invoke();
        Preferences.Save();
    }

    /// <summary>The window gained or lost focus. Losing it lets go of every key and cancels a held press, so nothing is clicked.</summary>
    public void SetFocus(bool focused)
    {
        if (focused == HasFocus) return;
        HasFocus = focused;
        Log.Info(focused ? "The window has the focus again." : "The window lost the focus.");
        if (!focused) Input.ReleaseAll();
        ApplicationPaused?.Invoke(!focused);
    }

    public void RunFrame(TimeSpan delta)
    {
        MakeCurrent();
        Clock.Advance(delta);
        Input.BeginFrame();
        if (_screenResized)
        {
            _screenResized = false;
            if (ScreenResized is { } resized) Guard(static r => r(), resized);
        }
        Context.Pump();
        Guard(static e => e.Ui.HandleInput(e.Input, e.ScreenSize), this);

        var running = _running.Collect(Scenes);
        foreach (var c in running)
        {
            if (c.Started || !c.IsActiveAndEnabled) continue;
            c.Started = true;
            if ((c.Roles & ComponentRoles.Starts) != 0) Guard(static c => c.Start(), c);
        }
        // The cheap check of the type's roles first: the activity check walks up the tree.
        foreach (var c in running)
            if ((c.Roles & ComponentRoles.Updates) != 0 && c.Started && c.IsActiveAndEnabled) Guard(static c => c.Update(), c);
        Guard(static e => e.Tweens.Update(e.Clock.DeltaTime), this);
        foreach (var c in running)
            if ((c.Roles & ComponentRoles.LateUpdates) != 0 && c.Started && c.IsActiveAndEnabled) Guard(static c => c.LateUpdate(), c);

        Guard(static s => s.ApplyPendingLoad(), Scenes);
        // A failed save is the store's to report and retry; the frame goes on either way.
        Preferences.Save();
    }

    /// <summary>Gathers what this frame shows: camera, world sprites in sorted order, UI items, debug outlines.</summary>
    public RenderQueue CollectFrame()
    {
        _renderQueue.Clear();
        _renderQueue.DebugOverlay = DebugOverlay;
        _renderQueue.CanvasScale = new Vector2(CanvasScaler.Scale(ScreenSize));
        _renderQueue.CanvasOffset = CanvasScaler.Offset(ScreenSize);
        _renderQueue.ScreenOnCanvas = CanvasScaler.ScreenOnCanvas(ScreenSize);
        var showing = _showing.Collect(Scenes);
        // One walk gathers the draws, the camera and the canvases, all in scene order.
        _canvases.Clear();
        Camera? camera = null;
        foreach (var c in showing)
        {
            if (!c.IsActiveAndEnabled) continue;
            if ((c.Roles & ComponentRoles.DrawsWorld) != 0) ((IWorldRenderable)c).CollectDraws(_renderQueue);
            if (DebugOverlay && (c.Roles & ComponentRoles.DrawsDebug) != 0) ((IDebugRenderable)c).CollectDebug(_renderQueue);
            if (c is Camera candidate) camera = MainOf(camera, candidate);
            else if (c is Canvas canvas) _canvases.Add(canvas);
        }
        _renderQueue.Camera = camera?.View;
        _renderQueue.SortWorld();
        Ui.Collect(_canvases, _renderQueue);
        return _renderQueue;
    }

    public Camera? MainCamera()
    {
        _cameras.Clear();
        Scenes.FindAll(_cameras);
        Camera? best = null;
        foreach (var camera in _cameras)
            if (camera.IsActiveAndEnabled) best = MainOf(best, camera);
        return best;
    }

    // The deepest camera draws; of equal depths, the first in scene order.
    private static Camera MainOf(Camera? best, Camera candidate) => best is null || candidate.Depth > best.Depth ? candidate : best;

    // Static lambdas with their target passed in: a method group or closure here would allocate a
    // delegate for every component on every frame.
    private void Guard<T>(Action<T> action, T target)
    {
        if (UnhandledException is null)
        {
            action(target);
            return;
        }
        try { action(target); }
        catch (Exception e) { UnhandledException(e); }
    }
}
