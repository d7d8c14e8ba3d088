using Foundation.Hosting;
using Foundation.Input;
using Foundation.Logging;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Key = Foundation.Input.Key;

namespace Foundation.MonoGame;

/// <summary>
/// The desktop window: a resizable portrait window at 60 frames per second that feeds mouse, keys and
/// gamepad to the engine, runs its frame loop and draws what it collects. F11 toggles full screen, F3 the collider overlay.
/// It opens where <see cref="WindowPlacement"/> says and keeps its place, size and full screen in the preferences.
/// </summary>
public sealed class DesktopGame : Microsoft.Xna.Framework.Game
{
    private readonly DesktopOptions _options;
    private readonly GraphicsDeviceManager _graphics;
    private GameEngine _engine = null!;
    private MonoGameRenderer _renderer = null!;
    private GamePadState _lastPad;
    private WindowEvents? _events;
    private KeptWindow _kept = null!;
    private WindowPlace _place = null!;
    private bool _fullScreenOnShow;
    private int _framesDrawn;
    private bool _outOfSight;
    private const int ScreenshotStripRows = 64;
    // A minimised window runs about ten frames a second and draws none of them.
    private static readonly TimeSpan OutOfSightFrame = TimeSpan.FromMilliseconds(100);

    /// <summary>Opens the window; the system is asked first for sizes in real pixels where it scales windows.</summary>
    public static DesktopGame Open(DesktopOptions options)
    {
        // Read by SDL when it starts: on a scaled Windows screen, sizes and the canvas are then real pixels, drawn sharp.
        // Elsewhere (X11) windows are in real pixels already.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable(DpiAwarenessHint)))
            Environment.SetEnvironmentVariable(DpiAwarenessHint, "permonitorv2");
        return new DesktopGame(options);
    }

    private const string DpiAwarenessHint = "SDL_WINDOWS_DPI_AWARENESS";

    private DesktopGame(DesktopOptions options)
    {
        NativeHeap.ReturnLargeBuffersOnFree();
        _options = options;
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = 540,
            PreferredBackBufferHeight = 960,
            // Full screen over the desktop, as desktop games do, without changing the screen's mode.
            HardwareModeSwitch = false,
            SynchronizeWithVerticalRetrace = true,
        };
        IsFixedTimeStep = true;
        TargetElapsedTime = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60);
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = options.Title;
    }

    /// <summary>The process exit code: 0, or 1 when the screenshot could not be written.</summary>
    public int ExitCode { get; private set; }

    protected override void Initialize()
    {
        base.Initialize();
        var clock = 0.0;
        _engine = new GameEngine(new EngineOptions
        {
            ContentRoot = _options.ContentRoot,
            DataDirectory = _options.DataDirectory,
            UsesSaves = _options.UsesSaves,
            Audio = MonoGameAudioDevice.CreateOrSilent(() => clock),
            ScreenSize = new(GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight),
        });
        _engine.UnhandledException = Log.Exception;
        _engine.SplashSeconds = _options.SplashSeconds;
        _renderer = new MonoGameRenderer(GraphicsDevice, new FontLibrary(_engine.Resources));
        _engine.Scenes.SceneLoaded += _ => _renderer.SceneLoaded();
        _kept = new KeptWindow(_engine.Preferences);
        PlaceWindow();
        _events = new WindowEvents();
        Window.KeyDown += (_, e) => OnKey(e.Key, down: true);
        Window.KeyUp += (_, e) => OnKey(e.Key, down: false);
        Window.TextInput += (_, e) => _engine.Input.TextInput(e.Character);
        Window.ClientSizeChanged += (_, _) => OnResized();
        // Quitting from the game's menu and closing the window keep the window's place alike.
        _engine.Quitting += () => _place.Keep();
        Exiting += (_, _) => _engine.Quit();
        _options.Install(_engine);
    }

    private void OnKey(Keys key, bool down)
    {
        if (down && key == Keys.F11) ToggleFullScreen();
        if (down && key == Keys.F3)
        {
            _engine.DebugOverlay = !_engine.DebugOverlay;
            Log.Info(_engine.DebugOverlay ? "Collider overlay on." : "Collider overlay off.");
        }
        var mapped = KeyMap.From(key);
        if (mapped == Key.None) return;
        if (down) _engine.Input.KeyDown(mapped);
        else _engine.Input.KeyUp(mapped);
    }

    // The first time as large as fits the screen it opens on; afterwards where the player left it.
    private void PlaceWindow()
    {
        Sdl.SetMinimumSize(Window.Handle, WindowPlacement.MinimumSize.Width, WindowPlacement.MinimumSize.Height);
        var screens = Sdl.Screens();
        var here = Sdl.ScreenOf(Window.Handle);
        var kept = _kept.Load();
        PixelRect place;
        if (kept is { } k) place = WindowPlacement.Restore(k.Windowed, screens);
        else if (screens.Count > 0) place = WindowPlacement.First(screens.FirstOrDefault(s => here is { } h && s.Bounds == h, screens[0]).Usable);
        else place = new PixelRect(Window.ClientBounds.X, Window.ClientBounds.Y, 540, 960);
        Log.Info($"Window {place.Width} x {place.Height} at {place.X}, {place.Y}" + (screens.Count > 0 ? $" on a screen of {ScreenList(screens)}." : "."));
        _place = new WindowPlace(_kept, place);
        _graphics.PreferredBackBufferWidth = place.Width;
        _graphics.PreferredBackBufferHeight = place.Height;
        _graphics.ApplyChanges();
        Window.Position = new Point(place.X, place.Y);
        // Full screen waits for the window to show: a hidden window taken to full screen comes up at its old size.
        _fullScreenOnShow = kept is { FullScreen: true };
        OnResized();
    }

    private static string ScreenList(List<Screen> screens) =>
        string.Join(", ", screens.Select(s => $"{s.Bounds.Width} x {s.Bounds.Height} (usable {s.Usable.Width} x {s.Usable.Height})"));

    private void ToggleFullScreen()
    {
        SetFullScreen(!_graphics.IsFullScreen);
        OnResized();
    }

    // Into full screen over the whole screen the window is on; out of it back to the window it was before.
    private void SetFullScreen(bool on)
    {
        if (on == _graphics.IsFullScreen) return;
        if (on)
        {
            var screen = Sdl.ScreenOf(Window.Handle) ?? new PixelRect(0, 0, GraphicsDevice.DisplayMode.Width, GraphicsDevice.DisplayMode.Height);
            _graphics.PreferredBackBufferWidth = screen.Width;
            _graphics.PreferredBackBufferHeight = screen.Height;
            _graphics.IsFullScreen = true;
            _graphics.ApplyChanges();
            return;
        }
        _graphics.IsFullScreen = false;
        var windowed = _place.Windowed;
        _graphics.PreferredBackBufferWidth = windowed.Width;
        _graphics.PreferredBackBufferHeight = windowed.Height;
        _graphics.ApplyChanges();
        Window.Position = new Point(windowed.X, windowed.Y);
    }

    private void OnResized()
    {
        var bounds = Window.ClientBounds;
        if (bounds.Width <= 0 || bounds.Height <= 0) return;
        if (_graphics.PreferredBackBufferWidth != bounds.Width || _graphics.PreferredBackBufferHeight != bounds.Height)
        {
            _graphics.PreferredBackBufferWidth = bounds.Width;
            _graphics.PreferredBackBufferHeight = bounds.Height;
            _graphics.ApplyChanges();
        }
        _engine.ScreenSize = new(GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight);
        PlaceChanged();
    }

    private void PlaceChanged()
    {
        var bounds = Window.ClientBounds;
        _place.Changed(new PixelRect(bounds.X, bounds.Y, bounds.Width, bounds.Height), _graphics.IsFullScreen, _engine.Clock.Time);
    }

    protected override void Update(GameTime gameTime)
    {
        if (_fullScreenOnShow)
        {
            _fullScreenOnShow = false;
            ToggleFullScreen();
        }
        if (_events?.TakeMoved() == true) PlaceChanged();
        _place.Tick(_engine.Clock.Time);
        FollowVisibility();
        // A minimised window counts as one without focus, whatever the window manager says.
        _engine.SetFocus(IsActive && !_outOfSight);
        // Without the focus no click counts: what the mouse did meanwhile is dropped, not delivered on its return.
        if (_engine.HasFocus)
        {
            _events?.Deliver(_engine.Input, ToScreen);
            ReadPad();
        }
        else _events?.Clear();
        _engine.RunFrame(gameTime.ElapsedGameTime);
        if (_engine.QuitRequested) Exit();
        base.Update(gameTime);
    }

    private void FollowVisibility()
    {
        var outOfSight = Sdl.IsOutOfSight(Window.Handle);
        if (outOfSight != _outOfSight)
        {
            _outOfSight = outOfSight;
            // Frames then follow the clock one at a time: no catching up on frames nobody sees.
            IsFixedTimeStep = !outOfSight;
            Log.Info(outOfSight ? "Window out of sight: drawing stops." : "Window in sight again.");
        }
        if (!outOfSight) return;
        SuppressDraw();
        Thread.Sleep(OutOfSightFrame);
    }

    // Window pixels from the top-left to the game's screen points from the bottom-left, in the drawing area's own
    // pixels should the system draw the window at another scale than it reports its size in.
    private System.Numerics.Vector2 ToScreen(System.Numerics.Vector2 window)
    {
        var bounds = Window.ClientBounds;
        var screen = _engine.ScreenSize;
        var scale = bounds.Width > 0 && bounds.Height > 0 ? new System.Numerics.Vector2(screen.X / bounds.Width, screen.Y / bounds.Height) : System.Numerics.Vector2.One;
        return new System.Numerics.Vector2(window.X * scale.X, screen.Y - window.Y * scale.Y);
    }

    private void ReadPad()
    {
        var pad = GamePad.GetState(PlayerIndex.One);
        _engine.Input.SetLeftStick(new System.Numerics.Vector2(pad.ThumbSticks.Left.X, pad.ThumbSticks.Left.Y));
        Pad(pad.DPad.Left, _lastPad.DPad.Left, GamepadButton.DPadLeft);
        Pad(pad.DPad.Right, _lastPad.DPad.Right, GamepadButton.DPadRight);
        Pad(pad.DPad.Up, _lastPad.DPad.Up, GamepadButton.DPadUp);
        Pad(pad.DPad.Down, _lastPad.DPad.Down, GamepadButton.DPadDown);
        Pad(pad.Buttons.A, _lastPad.Buttons.A, GamepadButton.A);
        Pad(pad.Buttons.B, _lastPad.Buttons.B, GamepadButton.B);
        Pad(pad.Buttons.X, _lastPad.Buttons.X, GamepadButton.X);
        Pad(pad.Buttons.Y, _lastPad.Buttons.Y, GamepadButton.Y);
        Pad(pad.Buttons.Start, _lastPad.Buttons.Start, GamepadButton.Start);
        Pad(pad.Buttons.Back, _lastPad.Buttons.Back, GamepadButton.Back);
        _lastPad = pad;
    }

    private void Pad(ButtonState now, ButtonState before, GamepadButton button)
    {
        if (now == ButtonState.Pressed && before == ButtonState.Released) _engine.Input.ButtonDown(button);
        if (now == ButtonState.Released && before == ButtonState.Pressed) _engine.Input.ButtonUp(button);
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing) _events?.Dispose();
        base.Dispose(disposing);
    }

    protected override void Draw(GameTime gameTime)
    {
        _renderer.Draw(_engine.CollectFrame());
        base.Draw(gameTime);
        _framesDrawn++;
        if (_options.ScreenshotPath is { } path && _framesDrawn >= _options.ScreenshotFrames)
        {
            SaveScreenshot(path);
            Exit();
        }
    }

    private void SaveScreenshot(string path)
    {
        try
        {
            int width = GraphicsDevice.PresentationParameters.BackBufferWidth, height = GraphicsDevice.PresentationParameters.BackBufferHeight;
            var strip = new Microsoft.Xna.Framework.Color[width * ScreenshotStripRows];
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            using var file = File.Create(path);
            PngWriter.Write(file, width, height, ScreenshotStripRows, (row, rows) =>
            {
                var pixels = strip.AsSpan(0, width * rows);
                GraphicsDevice.GetBackBufferData(new Rectangle(0, row, width, rows), strip, 0, pixels.Length);
                foreach (ref var pixel in pixels) pixel.A = 255;
                return System.Runtime.InteropServices.MemoryMarshal.AsBytes(pixels);
            });
            Log.Info($"Screenshot saved to {Path.GetFullPath(path)} after {_framesDrawn} frames.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not save the screenshot {path}: {e.Message}");
            ExitCode = 1;
        }
    }
}
