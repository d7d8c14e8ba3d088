using SkiaSharp;

namespace Vexmire.AssetGen.Core;

/// <summary>Turns a painter into a bitmap of a given size.</summary>
public static class Raster
{
    public static SKBitmap Render(int width, int height, Action<SKCanvas> paint)
    {
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        paint(canvas);
        canvas.Flush();
        return bitmap;
    }

    /// <summary>Renders a painter drawn for a box of designSize into a square of pixelSize.</summary>
    public static SKBitmap RenderScaled(int pixelSize, float designSize, Action<SKCanvas> paint) =>
        Render(pixelSize, pixelSize, c =>
        {
            c.Scale(pixelSize / designSize);
            paint(c);
        });
}
