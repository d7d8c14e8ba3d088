using SkiaSharp;
using Vexmire.AssetGen.Core;

namespace Vexmire.AssetGen.Pictures;

/// <summary>
/// The game's own icon, for the window, the desktop menus and the executables: the hero mid-dash over a row of
/// spikes on a dungeon-stone tile in a gold frame, the logo's colours. Drawn afresh at every size, with less
/// detail where a pixel cannot carry it: a 16 px icon keeps only the tile, the glow and the hero.
/// </summary>
public static class AppIconArt
{
    private const float Design = 128;

    /// <summary>The sizes of the freedesktop "hicolor" theme's application icons.</summary>
    public static readonly int[] HicolorSizes = [16, 22, 24, 32, 48, 64, 128, 256, 512];
    /// <summary>What Windows picks from for the taskbar, the start menu and Explorer's views at each display scale.</summary>
    public static readonly int[] WindowsSizes = [16, 20, 24, 32, 40, 48, 64, 128, 256];
    /// <summary>The window's own icon: big enough for a high-density dock or task switcher.</summary>
    public const int WindowSize = 256;

    /// <summary>Writes the icon files under packaging/icons: the hicolor PNGs, the .ico, the .icns and the window's BMP.</summary>
    public static void Write(AssetSink sink)
    {
        foreach (var size in HicolorSizes)
        {
            using var png = Render(size);
            sink.Png($"icons/hicolor/{size}x{size}/apps/vexmire.png", png, "the menu and launcher icon (Linux)");
        }
        var windows = WindowsSizes.Select(Render).ToArray();
        sink.Bytes("icons/vexmire.ico", IconFormats.Ico(windows), string.Join(", ", WindowsSizes), "embedded in Vexmire.exe (Windows)");
        foreach (var image in windows) image.Dispose();
        sink.Bytes("icons/vexmire.icns", IconFormats.Icns(Render), string.Join(", ", IconFormats.IcnsTypes.Select(t => t.Pixels).Distinct()),
            "the app bundle's icon (macOS)");
        using var window = Render(WindowSize);
        sink.Bytes("icons/window.bmp", IconFormats.Bmp(window), $"{WindowSize}x{WindowSize}", "the window's icon, embedded in the game as Icon.bmp");
    }

    public static SKBitmap Render(int pixels) => Raster.RenderScaled(pixels, Design, c => Paint(c, pixels));

    private static void Paint(SKCanvas c, int pixels)
    {
        var detailed = pixels >= 48;
        // Small icons fill their square: a margin of a pixel or two is all there is.
        var inset = detailed ? 6f : 3f;
        var tile = new SKRoundRect(new SKRect(inset, inset, Design - inset, Design - inset), 26, 26);
        using var tilePath = new SKPath();
        tilePath.AddRoundRect(tile);
        Ink.WithShadow(c, () =>
        {
            using var stone = Ink.Fill(Palette.StoneDeep);
            stone.Shader = SKShader.CreateLinearGradient(new SKPoint(inset, inset), new SKPoint(Design - inset, Design - inset),
                [Palette.Stone, Palette.StoneDeep, Palette.Floor.Darken(0.3f)], [0, 0.5f, 1], SKShaderTileMode.Clamp);
            c.DrawPath(tilePath, stone);
        }, 2f);

        const float headX = 74, headY = 56;
        var scale = pixels >= 32 ? 1.6f : 2f;
        c.Save();
        c.ClipRoundRect(tile, antialias: true);
        Ink.Glow(c, headX, headY, 66, Palette.Cyan.WithAlpha(110));
        if (pixels >= 32) HazardArt.SpikeRow(c, inset + 10, Design - inset - 10, Design - inset - 8, Design - inset - 32);
        if (detailed) PickupArt.Star(c, 103, 27, 12);
        Trail(c, inset, headX, headY, 19 * scale, detailed);
        SceneArt.Hero(c, headX, headY, scale);
        c.Restore();

        Ink.RimLight(c, tilePath, 3);
        if (detailed)
        {
            using var trim = new SKPath();
            trim.AddRoundRect(new SKRoundRect(SKRect.Inflate(tile.Rect, -6, -6), 20, 20));
            c.DrawPath(trim, Ink.Stroke(Palette.PanelTrim, 3));
        }
        // a thicker outline at small sizes, so the edge survives the scaling down
        c.DrawPath(tilePath, Ink.Stroke(Palette.Outline, detailed ? 6 : 10));
    }

    /// <summary>The dash's streak, tapering back to the left edge, with speed lines above and below at larger sizes.</summary>
    private static void Trail(SKCanvas c, float left, float headX, float headY, float radius, bool speedLines)
    {
        var colour = CharacterArt.Looks[0].Trail;
        using var streak = Shapes.Polygon(new(left, headY - radius * 0.25f), new(headX, headY - radius * 0.8f),
            new(headX, headY + radius * 0.8f), new(left, headY + radius * 0.25f));
        using var paint = Ink.Fill(colour);
        paint.Shader = SKShader.CreateLinearGradient(new SKPoint(left, 0), new SKPoint(headX, 0),
            [colour.WithAlpha(0), colour.WithAlpha(210)], SKShaderTileMode.Clamp);
        c.DrawPath(streak, paint);
        if (!speedLines) return;
        foreach (var (dy, length) in new[] { (-radius * 1.05f, 30f), (radius * 1.05f, 24f) })
        {
            using var line = Ink.Stroke(Palette.White, 3);
            line.Shader = SKShader.CreateLinearGradient(new SKPoint(headX - radius - length, 0), new SKPoint(headX - radius * 0.6f, 0),
                [Palette.White.WithAlpha(0), Palette.White.WithAlpha(200)], SKShaderTileMode.Clamp);
            c.DrawLine(headX - radius - length, headY + dy, headX - radius * 0.6f, headY + dy, line);
        }
    }
}
