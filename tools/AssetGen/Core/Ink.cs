using SkiaSharp;

namespace Vexmire.AssetGen.Core;

/// <summary>
/// The shared drawing rules: light from the top left, soft gradient shading, a dark outline,
/// a thin rim highlight on the lit edge and a soft drop shadow down and to the right.
/// </summary>
public static class Ink
{
    /// <summary>Outline width at 64 pixels per tile.</summary>
    public const float Line = 3f;

    public static SKPaint Fill(SKColor color) => new() { IsAntialias = true, Color = color, Style = SKPaintStyle.Fill };

    public static SKPaint Stroke(SKColor color, float width) => new()
    {
        IsAntialias = true,
        Color = color,
        Style = SKPaintStyle.Stroke,
        StrokeWidth = width,
        StrokeJoin = SKStrokeJoin.Round,
        StrokeCap = SKStrokeCap.Round,
    };

    /// <summary>Fills a shape with the top-left lit gradient, adds the rim light and the outline.</summary>
    public static void Shaded(SKCanvas canvas, SKPath path, SKColor body, float outline = Line)
    {
        var b = path.Bounds;
        using var paint = Fill(body);
        paint.Shader = SKShader.CreateLinearGradient(
            new SKPoint(b.Left, b.Top), new SKPoint(b.Right, b.Bottom),
            [body.Lighten(0.25f), body, body.Darken(0.38f)], [0f, 0.45f, 1f], SKShaderTileMode.Clamp);
        canvas.DrawPath(path, paint);
        RimLight(canvas, path, Math.Max(1.5f, outline * 0.7f));
        if (outline > 0)
            canvas.DrawPath(path, Stroke(Palette.Outline, outline));
    }

    /// <summary>A round body lit from the top left with a small gloss spot.</summary>
    public static void Sphere(SKCanvas canvas, float cx, float cy, float r, SKColor body, float outline = Line)
    {
        using var paint = Fill(body);
        paint.Shader = SKShader.CreateRadialGradient(
            new SKPoint(cx - r * 0.35f, cy - r * 0.4f), r * 1.45f,
            [body.Lighten(0.35f), body, body.Darken(0.5f)], [0f, 0.4f, 1f], SKShaderTileMode.Clamp);
        canvas.DrawCircle(cx, cy, r, paint);
        Gloss(canvas, cx - r * 0.38f, cy - r * 0.42f, r * 0.3f);
        if (outline > 0)
            canvas.DrawCircle(cx, cy, r, Stroke(Palette.Outline, outline));
    }

    public static void Gloss(SKCanvas canvas, float cx, float cy, float size)
    {
        canvas.Save();
        canvas.RotateDegrees(-35, cx, cy);
        canvas.DrawOval(cx, cy, size, size * 0.6f, Fill(SKColors.White.WithAlpha(170)));
        canvas.Restore();
    }

    /// <summary>A bright inner edge on the lit side: the shape's own outline shifted toward the light, clipped inside.</summary>
    public static void RimLight(SKCanvas canvas, SKPath path, float width)
    {
        canvas.Save();
        canvas.ClipPath(path, antialias: true);
        using var shifted = new SKPath(path);
        shifted.Offset(width, width);
        using var outside = new SKPath();
        outside.AddRect(SKRect.Inflate(path.Bounds, 8, 8));
        using var rim = outside.Op(shifted, SKPathOp.Difference);
        if (rim != null)
            canvas.DrawPath(rim, Fill(SKColors.White.WithAlpha(70)));
        canvas.Restore();
    }

    public static void Glow(SKCanvas canvas, float cx, float cy, float r, SKColor color)
    {
        using var paint = Fill(color);
        paint.Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), r,
            [color, color.WithAlpha((byte)(color.Alpha * 0.35f)), color.WithAlpha(0)], [0f, 0.45f, 1f], SKShaderTileMode.Clamp);
        canvas.DrawCircle(cx, cy, r, paint);
    }

    /// <summary>Draws the content of <paramref name="body"/> over its own soft shadow.</summary>
    public static void WithShadow(SKCanvas canvas, Action body, float scale = 1f)
    {
        using var paint = new SKPaint
        {
            ImageFilter = SKImageFilter.CreateDropShadow(1.5f * scale, 2.5f * scale, 1.6f * scale, 1.6f * scale, Palette.Shadow),
        };
        canvas.SaveLayer(paint);
        body();
        canvas.Restore();
    }
}
