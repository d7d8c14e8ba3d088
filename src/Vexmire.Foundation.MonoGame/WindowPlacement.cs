namespace Foundation.MonoGame;

/// <summary>
/// Where the window opens. The first time: the game's portrait shape as tall as nine tenths of the usable height
/// of its screen (never wider than the screen), centred. Afterwards where the player left it; a window whose
/// screen is gone comes back on the main one, and one that no longer fits is made as large as a first window.
/// </summary>
internal static class WindowPlacement
{
    /// <summary>Nine tenths, as a whole-number fraction so that 2160 pixels give 1944, not 1943.</summary>
    private const int ShareOfHeightTenths = 9;
    public const float Aspect = 9f / 16f;
    public static readonly (int Width, int Height) MinimumSize = (180, 320);

    /// <param name="screen">The usable area of the screen the window opens on.</param>
    public static PixelRect First(PixelRect screen) => Centred(screen, Fit(screen, Aspect));

    /// <param name="kept">The window as the player last left it.</param>
    /// <param name="screens">The screens there are, the main one first; none when the system cannot tell.</param>
    public static PixelRect Restore(PixelRect kept, IReadOnlyList<Screen> screens)
    {
        kept = kept with { Width = Math.Max(kept.Width, MinimumSize.Width), Height = Math.Max(kept.Height, MinimumSize.Height) };
        if (screens.Count == 0) return kept;
        var home = screens.FirstOrDefault(s => s.Bounds.ContainsCentreOf(kept));
        var onItsScreen = home != default;
        var usable = (onItsScreen ? home : screens[0]).Usable;
        if (kept.Width > usable.Width || kept.Height > usable.Height) return Centred(usable, Fit(usable, kept.Width / (float)kept.Height));
        return onItsScreen ? Inside(usable, kept) : Centred(usable, (kept.Width, kept.Height));
    }

    // The largest size of this shape no taller than nine tenths of the screen and no wider than all of it.
    private static (int Width, int Height) Fit(PixelRect screen, float aspect)
    {
        var height = screen.Height * ShareOfHeightTenths / 10;
        var width = (int)MathF.Round(height * aspect);
        if (width > screen.Width)
        {
            width = screen.Width;
            height = (int)MathF.Round(width / aspect);
        }
        return (Math.Max(width, MinimumSize.Width), Math.Max(height, MinimumSize.Height));
    }

    private static PixelRect Centred(PixelRect screen, (int Width, int Height) size) =>
        new(screen.X + (screen.Width - size.Width) / 2, screen.Y + (screen.Height - size.Height) / 2, size.Width, size.Height);

    // Moved the least that puts the whole window on the screen.
    private static PixelRect Inside(PixelRect screen, PixelRect window) => window with
    {
        X = Math.Clamp(window.X, screen.X, Math.Max(screen.X, screen.Right - window.Width)),
        Y = Math.Clamp(window.Y, screen.Y, Math.Max(screen.Y, screen.Bottom - window.Height)),
    };
}
