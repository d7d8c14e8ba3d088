using System.Runtime.InteropServices;

namespace Foundation.MonoGame;

/// <summary>
/// The few calls into SDL, which MonoGame's desktop window runs on, that MonoGame does not pass on: the screens and
/// their usable areas, the screen a window is on, whether it can be seen, its smallest size, and a watch on its
/// events. The library is the one MonoGame itself loaded; a call it lacks answers as if there were nothing to tell.
/// </summary>
internal static class Sdl
{
    public const uint MouseMotion = 0x400;
    public const uint MouseButtonDown = 0x401;
    public const uint MouseButtonUp = 0x402;
    public const uint MouseWheel = 0x403;
    public const uint WindowEvent = 0x200;
    public const byte WindowMoved = 4;
    public const byte LeftButton = 1;
    private const uint Hidden = 0x08;    // SDL_WINDOW_HIDDEN
    private const uint Minimized = 0x40; // SDL_WINDOW_MINIMIZED

    [StructLayout(LayoutKind.Sequential)]
    private struct SdlRect
    {
        public int X, Y, W, H;
    }

    /// <summary>Called for each event as SDL queues it; the pointer is the SDL_Event.</summary>
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    public delegate int EventWatch(IntPtr userData, IntPtr sdlEvent);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] private delegate int CountFn();
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] private delegate int BoundsFn(int displayIndex, out SdlRect rect);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] private delegate int WindowIntFn(IntPtr window);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] private delegate uint WindowFlagsFn(IntPtr window);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] private delegate void WindowSizeFn(IntPtr window, int width, int height);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] private delegate void WatchFn(IntPtr filter, IntPtr userData);

    private static readonly IntPtr Library = Load();
    private static readonly CountFn? GetNumVideoDisplays = Export<CountFn>("SDL_GetNumVideoDisplays");
    private static readonly BoundsFn? GetDisplayBounds = Export<BoundsFn>("SDL_GetDisplayBounds");
    private static readonly BoundsFn? GetDisplayUsableBounds = Export<BoundsFn>("SDL_GetDisplayUsableBounds");
    private static readonly WindowIntFn? GetWindowDisplayIndex = Export<WindowIntFn>("SDL_GetWindowDisplayIndex");
    private static readonly WindowFlagsFn? GetWindowFlags = Export<WindowFlagsFn>("SDL_GetWindowFlags");
    private static readonly WindowSizeFn? SetWindowMinimumSize = Export<WindowSizeFn>("SDL_SetWindowMinimumSize");
    private static readonly WatchFn? AddWatch = Export<WatchFn>("SDL_AddEventWatch");
    private static readonly WatchFn? DelWatch = Export<WatchFn>("SDL_DelEventWatch");

    /// <summary>Every screen, the main one first; none when SDL cannot tell.</summary>
    public static List<Screen> Screens()
    {
        var screens = new List<Screen>();
        if (GetNumVideoDisplays is null || GetDisplayBounds is null) return screens;
        var count = GetNumVideoDisplays();
        for (var i = 0; i < count; i++)
        {
            if (GetDisplayBounds(i, out var whole) != 0 || whole.W <= 0 || whole.H <= 0) continue;
            var bounds = new PixelRect(whole.X, whole.Y, whole.W, whole.H);
            // Without a window manager (or its work area) the whole screen is usable.
            var usable = GetDisplayUsableBounds?.Invoke(i, out var u) == 0 && u.W > 0 && u.H > 0 ? new PixelRect(u.X, u.Y, u.W, u.H) : bounds;
            screens.Add(new Screen(bounds, usable));
        }
        return screens;
    }

    /// <summary>The whole area of the screen the window is on, or null when SDL cannot tell.</summary>
    public static PixelRect? ScreenOf(IntPtr window)
    {
        if (GetWindowDisplayIndex is null || GetDisplayBounds is null) return null;
        var index = GetWindowDisplayIndex(window);
        if (index < 0 || GetDisplayBounds(index, out var r) != 0) return null;
        return new PixelRect(r.X, r.Y, r.W, r.H);
    }

    /// <summary>Whether the window is minimised or hidden; false when SDL cannot be asked.</summary>
    public static bool IsOutOfSight(IntPtr window) => GetWindowFlags is { } flags && window != IntPtr.Zero && (flags(window) & (Hidden | Minimized)) != 0;

    public static void SetMinimumSize(IntPtr window, int width, int height) => SetWindowMinimumSize?.Invoke(window, width, height);

    /// <summary>Watches the window's events; without it no mouse input reaches the game, so its absence is an error.</summary>
    public static void AddEventWatch(EventWatch watch)
    {
        if (AddWatch is null) throw new InvalidOperationException("The SDL library MonoGame runs on has no SDL_AddEventWatch: the mouse cannot be read.");
        AddWatch(Marshal.GetFunctionPointerForDelegate(watch), IntPtr.Zero);
    }

    public static void RemoveEventWatch(EventWatch watch) => DelWatch?.Invoke(Marshal.GetFunctionPointerForDelegate(watch), IntPtr.Zero);

    // The file MonoGame's SDL package ships on each system, found as MonoGame finds it.
    private static IntPtr Load()
    {
        var name = OperatingSystem.IsWindows() ? "SDL2.dll" : OperatingSystem.IsMacOS() ? "libSDL2-2.0.0.dylib" : "libSDL2-2.0.so.0";
        var monoGame = typeof(Microsoft.Xna.Framework.Game).Assembly;
        if (NativeLibrary.TryLoad(name, monoGame, null, out var library)) return library;
        var beside = Path.Combine(AppContext.BaseDirectory, "runtimes", RuntimeInformation.RuntimeIdentifier, "native", name);
        return NativeLibrary.TryLoad(beside, out library) ? library : IntPtr.Zero;
    }

    private static T? Export<T>(string function) where T : Delegate =>
        Library != IntPtr.Zero && NativeLibrary.TryGetExport(Library, function, out var address) ? Marshal.GetDelegateForFunctionPointer<T>(address) : null;
}
