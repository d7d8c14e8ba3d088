namespace Foundation.MonoGame;

/// <summary>
/// The window's place as it changes: the windowed rectangle, left alone while the game is in full screen so that
/// leaving full screen goes back to it, written to the preferences once the window has stayed put a moment (not at
/// every step of a drag) and at once when the game ends.
/// </summary>
internal sealed class WindowPlace(KeptWindow kept, PixelRect windowed)
{
    public const double SettleSeconds = 1.0;
    private double _changedAt = double.NaN;

    public PixelRect Windowed { get; private set; } = windowed;
    public bool FullScreen { get; private set; }

    /// <param name="current">The window's client area now.</param>
    public void Changed(PixelRect current, bool fullScreen, double now)
    {
        FullScreen = fullScreen;
        if (!fullScreen && current.Width > 0 && current.Height > 0) Windowed = current;
        _changedAt = now;
    }

    public void Tick(double now)
    {
        if (now - _changedAt >= SettleSeconds) Keep();
    }

    public void Keep()
    {
        kept.Save(Windowed, FullScreen);
        _changedAt = double.NaN;
    }
}
