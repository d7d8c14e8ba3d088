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
/// </summary>
public sealed class DesktopGame : Microsoft.Xna.Framework.Game
{
    private readonly DesktopOptions _options;
    private readonly GraphicsDeviceManager _graphics;
    private Engine _engine = null!;
    private MonoGameRenderer _renderer = null!;
    private MouseState _lastMouse;
    private GamePadState _lastPad;
    private int _framesDrawn;
    private bool _outOfSight;
    private const int ScreenshotStripRows = 64;
    // A minimised window runs about ten frames a second and draws none of them.
    private static readonly TimeSpan OutOfSightFrame = TimeSpan.FromMilliseconds(100);

    public DesktopGame(DesktopOptions options)
    {
        NativeHeap.ReturnLargeBuffersOnFree();
        _options = options;
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = options.Width,
            PreferredBackBufferHeight = options.Height,
            IsFullScreen = options.FullScreen,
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
        _engine = new Engine(new EngineOptions
        {
            ContentRoot = _options.ContentRoot,
            DataDirectory = _options.DataDirectory,
            Audio = MonoGameAudioDevice.CreateOrSilent(() => clock),
            ScreenSize = new(GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight),
        });
        _engine.UnhandledException = Log.Exception;
        _engine.SplashSeconds = _options.SplashSeconds;
        _renderer = new MonoGameRenderer(GraphicsDevice, new FontLibrary(_engine.Resources));
        _engine.Scenes.SceneLoaded += _ => _renderer.SceneLoaded();
        Window.KeyDown += (_, e) => OnKey(e.Key, down: true);
        Window.KeyUp += (_, e) => OnKey(e.Key, down: false);
        Window.TextInput += (_, e) => _engine.Input.TextInput(e.Character);
        Window.ClientSizeChanged += (_, _) => OnResized();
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

    private void ToggleFullScreen()
    {
        _graphics.ToggleFullScreen();
        OnResized();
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
        _engine.ScreenSize = new(bounds.Width, bounds.Height);
    }

    protected override void Update(GameTime gameTime)
    {
        FollowVisibility();
        // A minimised window counts as one without focus, whatever the window manager says.
        _engine.SetFocus(IsActive && !_outOfSight);
        if (_engine.HasFocus) ReadPointerAndPad();
        _engine.RunFrame(gameTime.ElapsedGameTime);
        if (_engine.QuitRequested) Exit();
        base.Update(gameTime);
    }

    private void FollowVisibility()
    {
        var outOfSight = SdlWindow.IsOutOfSight(Window.Handle);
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

    private void ReadPointerAndPad()
    {
        var mouse = Mouse.GetState();
        var height = _engine.ScreenSize.Y;
        var position = new System.Numerics.Vector2(mouse.X, height - mouse.Y);
        if (mouse.Position != _lastMouse.Position) _engine.Input.PointerMove(position);
        if (mouse.LeftButton == ButtonState.Pressed && _lastMouse.LeftButton == ButtonState.Released) _engine.Input.PointerDown(position);
        if (mouse.LeftButton == ButtonState.Released && _lastMouse.LeftButton == ButtonState.Pressed) _engine.Input.PointerUp(position);
        _lastMouse = mouse;

        var pad = GamePad.GetState(PlayerIndex.One);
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
