/*
 * Builds outlines as new SKPath objects that belong to the caller, who disposes them. Coordinates
 * are in picture space with y growing downwards, so subtracting from y moves a point up.
 * Straight-edged shapes end in Polygon, SoftStar rounds the result of Star, and the curved symbols
 * are traced by hand with cubic curves. The symbols express their points as fractions of one size,
 * which lets them scale without changing proportion.
 */
using SkiaSharp;

namespace Vexmire.AssetGen.Core;

/// <summary>Paths used by several families of pictures.</summary>
public static class Shapes
{
    public static SKPath Circle(float cx, float cy, float r)
    {
        var p = new SKPath();
        p.AddCircle(cx, cy, r);
        return p;
    }

    /// <summary>
    /// Takes width and height, not the far corner: (21, 40, 22, 18, 8) covers x 21 to 43 and y 40
    /// to 58.
    /// </summary>
    public static SKPath RoundRect(float x, float y, float w, float h, float r)
    {
        var p = new SKPath();
        p.AddRoundRect(new SKRect(x, y, x + w, y + h), r, r);
        return p;
    }

    /// <summary>
    /// The last point is joined back to the first, so callers list each corner once, in order
    /// around the shape.
    /// </summary>
    public static SKPath Polygon(params SKPoint[] points)
    {
        var p = new SKPath();
        p.AddPoly(points, close: true);
        return p;
    }

    public static SKPath Star(float cx, float cy, float outer, float inner, int points = 5, float rotationDegrees = 0)
    {
        var corners = new SKPoint[points * 2];
        for (var i = 0; i < corners.Length; i++)
        {
            var r = i % 2 == 0 ? outer : inner;
            // Corners sit 180 / points degrees apart, and the -90 puts the first outer one
            // straight up. With five points the angles run -90, -54, -18 and so on, alternating
            // outer and inner.
            var a = (rotationDegrees - 90 + i * 180f / points) * MathF.PI / 180f;
            corners[i] = new SKPoint(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return Polygon(corners);
    }

    /// <summary>A rounded star: the corners of <see cref="Star"/> softened by a corner effect.</summary>
    public static SKPath SoftStar(float cx, float cy, float outer, float inner, float roundness)
    {
        using var sharp = Star(cx, cy, outer, inner);
        using var effect = SKPathEffect.CreateCorner(roundness);
        using var paint = new SKPaint { PathEffect = effect, Style = SKPaintStyle.Fill };
        var soft = new SKPath();
        // Bakes the rounded corners into the geometry, so the returned path no longer needs the
        // effect or paint, which are disposed here.
        paint.GetFillPath(sharp, soft);
        return soft;
    }

    /// <summary>An arrow pointing along +x, centred on the origin, to be rotated by the caller.</summary>
    public static SKPath Arrow(float length, float width)
    {
        // The head is as long as width and twice as wide. Length 20 and width 5 put the tip at x =
        // 10, the head's base at x = 5 and the shaft's edges at y = -2.1 and 2.1. Length must
        // exceed width to leave any shaft.
        var h = length / 2;
        var shaft = width * 0.42f;
        return Polygon(
            new SKPoint(h, 0), new SKPoint(h - width, -width), new SKPoint(h - width, -shaft),
            new SKPoint(-h, -shaft), new SKPoint(-h, shaft), new SKPoint(h - width, shaft), new SKPoint(h - width, width));
    }

    public static SKPath Gear(float cx, float cy, float outer, float inner, int teeth)
    {
        var p = new SKPath();
        for (var i = 0; i < teeth * 4; i++)
        {
            // Four points make one tooth: two on the outer radius, then two on the inner for the
            // gap.
            var r = i % 4 is 0 or 1 ? outer : inner;
            // The half step centres the first tooth on the +x axis: with 8 teeth a step is 11.25
            // degrees, so its corners lie at -5.625 and +5.625.
            var a = (i - 0.5f) * MathF.PI * 2 / (teeth * 4);
            var pt = new SKPoint(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
            if (i == 0) p.MoveTo(pt); else p.LineTo(pt);
        }
        p.Close();
        return p;
    }

    /// <summary>A spike pointing up (-y in picture space) from a base line.</summary>
    public static SKPath Spike(float baseCentreX, float baseY, float halfWidth, float height) =>
        Polygon(new SKPoint(baseCentreX - halfWidth, baseY), new SKPoint(baseCentreX, baseY - height), new SKPoint(baseCentreX + halfWidth, baseY));

    public static SKPath Heart(float cx, float cy, float size)
    {
        var p = new SKPath();
        // Starts at the bottom tip, climbs the left lobe to the notch and comes back down the
        // right. The two curves mirror each other around cx, so change their offsets together.
        p.MoveTo(cx, cy + size * 0.9f);
        p.CubicTo(cx - size * 1.3f, cy, cx - size * 0.7f, cy - size * 1.05f, cx, cy - size * 0.4f);
        p.CubicTo(cx + size * 0.7f, cy - size * 1.05f, cx + size * 1.3f, cy, cx, cy + size * 0.9f);
        p.Close();
        return p;
    }

    /// <summary>A lightning bolt, the energy symbol.</summary>
    public static SKPath Bolt(float cx, float cy, float size) => Polygon(
        new SKPoint(cx + size * 0.15f, cy - size), new SKPoint(cx - size * 0.55f, cy + size * 0.12f),
        new SKPoint(cx - size * 0.02f, cy + size * 0.12f), new SKPoint(cx - size * 0.18f, cy + size),
        new SKPoint(cx + size * 0.55f, cy - size * 0.18f), new SKPoint(cx + size * 0.02f, cy - size * 0.18f));

    /// <summary>A shield crest.</summary>
    public static SKPath Crest(float cx, float cy, float size)
    {
        var p = new SKPath();
        // Runs clockwise from the top: right shoulder, bottom tip, left shoulder, top. The last
        // two curves repeat the first two mirrored and in reverse order, so an edit to one side
        // needs its twin.
        p.MoveTo(cx, cy - size);
        p.CubicTo(cx + size * 0.5f, cy - size * 0.75f, cx + size * 0.85f, cy - size * 0.8f, cx + size * 0.85f, cy - size * 0.8f);
        p.CubicTo(cx + size * 0.9f, cy + size * 0.1f, cx + size * 0.6f, cy + size * 0.7f, cx, cy + size);
        p.CubicTo(cx - size * 0.6f, cy + size * 0.7f, cx - size * 0.9f, cy + size * 0.1f, cx - size * 0.85f, cy - size * 0.8f);
        p.CubicTo(cx - size * 0.85f, cy - size * 0.8f, cx - size * 0.5f, cy - size * 0.75f, cx, cy - size);
        p.Close();
        return p;
    }
}
