using Foundation.Storage;

namespace Foundation.MonoGame;

/// <summary>
/// The window's place as the player left it, kept in the preferences: the windowed rectangle (also while the game is
/// in full screen, so leaving full screen goes back to it) and whether it was in full screen.
/// </summary>
internal sealed class KeptWindow(PreferenceStore preferences)
{
    public const string XKey = "window_x";
    public const string YKey = "window_y";
    public const string WidthKey = "window_width";
    public const string HeightKey = "window_height";
    public const string FullScreenKey = "window_full_screen";
    private const int MaxSize = 16384;
    private const int MaxCoordinate = 100_000;

    /// <summary>The kept place, or null when none was kept yet; values out of any sane range are pulled back into one.</summary>
    public (PixelRect Windowed, bool FullScreen)? Load()
    {
        if (!preferences.HasKey(WidthKey) || !preferences.HasKey(HeightKey)) return null;
        var rect = new PixelRect(
            Math.Clamp(preferences.GetInt(XKey), -MaxCoordinate, MaxCoordinate),
            Math.Clamp(preferences.GetInt(YKey), -MaxCoordinate, MaxCoordinate),
            Math.Clamp(preferences.GetInt(WidthKey), WindowPlacement.MinimumSize.Width, MaxSize),
            Math.Clamp(preferences.GetInt(HeightKey), WindowPlacement.MinimumSize.Height, MaxSize));
        return (rect, preferences.GetInt(FullScreenKey) != 0);
    }

    /// <summary>Writes only what changed, so an unchanged window never makes the preference file be written.</summary>
    public void Save(PixelRect windowed, bool fullScreen)
    {
        Set(XKey, windowed.X);
        Set(YKey, windowed.Y);
        Set(WidthKey, windowed.Width);
        Set(HeightKey, windowed.Height);
        Set(FullScreenKey, fullScreen ? 1 : 0);
    }

    private void Set(string key, int value)
    {
        if (!preferences.HasKey(key) || preferences.GetInt(key) != value) preferences.SetInt(key, value);
    }
}
