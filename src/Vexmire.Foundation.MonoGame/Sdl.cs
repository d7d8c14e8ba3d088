using System.Reflection;
using System.Runtime.InteropServices;

namespace Foundation.MonoGame;

/// <summary>
/// The few calls into SDL that MonoGame does not pass on: the screens' usable areas, the screen a window is on, its
/// smallest size, and a watch on the window's events. The library is the one MonoGame itself loaded.
/// </summary>
internal static class Sdl
{
    private const string Library = "SDL2";

    public const uint MouseMotion = 0x400;
    public const uint MouseButtonDown = 0x401;
    public const uint MouseButtonUp = 0x402;
    public const uint MouseWheel = 0x403;
    public const uint WindowEvent = 0x200;
    public const byte WindowMoved = 4;
    public const byte LeftButton = 1;

    static Sdl() => NativeLibrary.SetDllImportResolver(typeof(Sdl).Assembly, Resolve);

    [StructLayout(LayoutKind.Sequential)]
    private struct SdlRect
    {
        public int X, Y, W, H;
    }

    /// <summary>Called for each event as SDL queues it; the pointer is the SDL_Event.</summary>
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    public delegate int EventWatch(IntPtr userData, IntPtr sdlEvent);

    /// <summary>Every screen, the main one first.</summary>
    public static List<Screen> Screens()
    {
        var screens = new List<Screen>();
        var count = SDL_GetNumVideoDisplays();
        for (var i = 0; i < count; i++)
        {
            if (SDL_GetDisplayBounds(i, out var whole) != 0 || whole.W <= 0 || whole.H <= 0) continue;
            var bounds = new PixelRect(whole.X, whole.Y, whole.W, whole.H);
            // Without a window manager (or its work area) the whole screen is usable.
            var usable = SDL_GetDisplayUsableBounds(i, out var u) == 0 && u.W > 0 && u.H > 0 ? new PixelRect(u.X, u.Y, u.W, u.H) : bounds;
            screens.Add(new Screen(bounds, usable));
        }
        return screens;
    }

    /// <summary>The whole area of the screen the window is on, or null when SDL cannot tell.</summary>
    public static PixelRect? ScreenOf(IntPtr window)
    {
        var index = SDL_GetWindowDisplayIndex(window);
        if (index < 0 || SDL_GetDisplayBounds(index, out var r) != 0) return null;
        return new PixelRect(r.X, r.Y, r.W, r.H);
    }

    public static void SetMinimumSize(IntPtr window, int width, int height) => SDL_SetWindowMinimumSize(window, width, height);

    public static void AddEventWatch(EventWatch watch) => SDL_AddEventWatch(Marshal.GetFunctionPointerForDelegate(watch), IntPtr.Zero);

    public static void RemoveEventWatch(EventWatch watch) => SDL_DelEventWatch(Marshal.GetFunctionPointerForDelegate(watch), IntPtr.Zero);

    // The file names MonoGame's SDL package ships on each system.
    private static IntPtr Resolve(string name, Assembly assembly, DllImportSearchPath? path)
    {
        if (name != Library) return IntPtr.Zero;
        string[] candidates = OperatingSystem.IsWindows() ? ["SDL2.dll"]
            : OperatingSystem.IsMacOS() ? ["libSDL2-2.0.0.dylib", "libSDL2.dylib"]
            : ["libSDL2-2.0.so.0", "libSDL2.so"];
        foreach (var candidate in candidates)
        {
            if (NativeLibrary.TryLoad(candidate, assembly, path, out var handle)) return handle;
            // Where MonoGame itself looks: beside the game, and in the runtimes folder of a build.
            foreach (var folder in new[] { AppContext.BaseDirectory, Path.Combine(AppContext.BaseDirectory, "runtimes", RuntimeInformation.RuntimeIdentifier, "native") })
                if (NativeLibrary.TryLoad(Path.Combine(folder, candidate), out handle)) return handle;
        }
        return IntPtr.Zero;
    }

    [DllImport(Library)] private static extern int SDL_GetNumVideoDisplays();
    [DllImport(Library)] private static extern int SDL_GetDisplayBounds(int displayIndex, out SdlRect rect);
    [DllImport(Library)] private static extern int SDL_GetDisplayUsableBounds(int displayIndex, out SdlRect rect);
    [DllImport(Library)] private static extern int SDL_GetWindowDisplayIndex(IntPtr window);
    [DllImport(Library)] private static extern void SDL_SetWindowMinimumSize(IntPtr window, int width, int height);
    [DllImport(Library)] private static extern void SDL_AddEventWatch(IntPtr filter, IntPtr userData);
    [DllImport(Library)] private static extern void SDL_DelEventWatch(IntPtr filter, IntPtr userData);
}
