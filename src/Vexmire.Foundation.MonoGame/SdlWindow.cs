using System.Runtime.InteropServices;

namespace Foundation.MonoGame;

/// <summary>
/// Asks SDL, which MonoGame's desktop window runs on, whether the window can be seen at all: MonoGame itself only
/// tells focus, and a minimised (or unmapped) window should draw nothing.
/// </summary>
internal static class SdlWindow
{
    private const uint Hidden = 0x08;    // SDL_WINDOW_HIDDEN
    private const uint Minimized = 0x40; // SDL_WINDOW_MINIMIZED

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate uint GetWindowFlags(IntPtr window);

    private static readonly GetWindowFlags? Flags = Load();

    /// <summary>Whether the window is minimised or hidden; false when SDL cannot be asked.</summary>
    public static bool IsOutOfSight(IntPtr window) => Flags is { } flags && window != IntPtr.Zero && (flags(window) & (Hidden | Minimized)) != 0;

    // The same library MonoGame has already loaded.
    private static GetWindowFlags? Load()
    {
        var name = OperatingSystem.IsWindows() ? "SDL2.dll" : OperatingSystem.IsMacOS() ? "libSDL2-2.0.0.dylib" : "libSDL2-2.0.so.0";
        if (!NativeLibrary.TryLoad(name, typeof(Microsoft.Xna.Framework.Game).Assembly, null, out var library)) return null;
        return NativeLibrary.TryGetExport(library, "SDL_GetWindowFlags", out var export)
            ? Marshal.GetDelegateForFunctionPointer<GetWindowFlags>(export)
            : null;
    }
}
