using System.Globalization;
using System.Text;
using Engine.Parser;
using SkiaSharp;
using Vexmire.Tools.Checking;

namespace Vexmire.Tools.Curve;

/// <summary>
/// The difficulty curve of the shipped levels, as the checker measured it: a table (CURVE.md) and a
/// picture (curve.png) of the dashes each route takes and the danger of each level, rest levels marked.
/// </summary>
public static class CurveReport
{
    public const string TableName = "CURVE.md";
    public const string PictureName = "curve.png";

    /// <summary>Measures a level the checker passed: its size, kinds and danger.</summary>
    public static CurvePoint Measure(LevelCheckResult result, string mapFile, string contentRoot)
    {
        var map = new TiledMapLoader(Path.Combine(contentRoot, LevelMapResources.Folder)).Load(mapFile);
        var tiles = new TileMap(map);
        var number = int.Parse(result.Name["Level".Length..], CultureInfo.InvariantCulture);
        var route = result.Proof!.Route;
        double danger;
        using (var session = new LevelSession(contentRoot, map)) danger = DangerMeasure.Of(session, route.Steps.Count, seed: number);
        return new CurvePoint(number, map.Properties.GetValueOrDefault("teaches", ""), tiles.Width, tiles.Height, route.Steps.Count,
            result.Proof.Waits, result.ExitRoute?.Steps.Count, PieceKinds.Of(tiles), danger);
    }

    /// <param name="fonts">The folder of the game's DejaVu fonts, which the picture is lettered in.</param>
    public static void Write(IReadOnlyList<CurvePoint> points, string folder, string fonts)
    {
        File.WriteAllText(Path.Combine(folder, TableName), Table(points));
        using var image = Picture(points, fonts);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        using var file = File.Create(Path.Combine(folder, PictureName));
        data.SaveTo(file);
    }

    private static string Table(IReadOnlyList<CurvePoint> points)
    {
        var text = new StringBuilder();
        text.AppendLine("# The difficulty curve");
        text.AppendLine();
        text.AppendLine("Written by `check-levels --curve` from what the checker measured (do not edit by hand). For every");
        text.AppendLine("level: its size, the dashes of its proven route that takes every star, how many of them wait first,");
        text.AppendLine("the dashes of the shortest way to the exit alone, the kinds of machinery and hazard it places, and");
        text.AppendLine($"its danger: of {DangerMeasure.Samples} seeded random dash sequences as long as the route, the share that die.");
        text.AppendLine("Every fifth level (marked rest) is a little easier than the one before it. The picture is `curve.png`.");
        text.AppendLine();
        text.AppendLine("| level | teaches | size | dashes | waits | exit alone | kinds | danger |");
        text.AppendLine("|---|---|---|---|---|---|---|---|");
        foreach (var p in points)
        {
            text.Append(CultureInfo.InvariantCulture,
                $"| {p.Number}{(p.IsRest ? " (rest)" : "")} | {p.Teaches} | {p.Width} × {p.Rows} | {p.Dashes} | {p.Waits} | {(p.ExitDashes is { } e ? e.ToString(CultureInfo.InvariantCulture) : "")} | ");
            text.Append(string.Join(", ", p.Kinds)).Append(CultureInfo.InvariantCulture, $" | {p.Danger:P1} |").AppendLine();
        }
        return text.ToString();
    }

    private static SKImage Picture(IReadOnlyList<CurvePoint> points, string fonts)
    {
        const int width = 1400, height = 640, left = 80, right = 80, top = 70, bottom = 70;
        var maxDashes = Math.Max(10, (int)Math.Ceiling(points.Max(p => p.Dashes) / 5.0) * 5);
        var plotWidth = width - left - right;
        var plotHeight = height - top - bottom;
        var step = plotWidth / (float)Math.Max(1, points.Count);
        float Y(double share) => top + plotHeight * (1f - (float)share);

        using var surface = SKSurface.Create(new SKImageInfo(width, height));
        var c = surface.Canvas;
        c.Clear(SKColor.Parse("#14121F"));
        using var regular = SKTypeface.FromFile(Path.Combine(fonts, "DejaVuSans.ttf"));
        using var bold = SKTypeface.FromFile(Path.Combine(fonts, "DejaVuSans-Bold.ttf"));
        using var small = new SKFont(regular, 13);
        using var title = new SKFont(bold, 22);
        using var ink = new SKPaint { IsAntialias = true, Color = SKColor.Parse("#E8E4F4") };
        using var grid = new SKPaint { IsAntialias = true, Color = SKColor.Parse("#33304A"), StrokeWidth = 1 };
        using var bar = new SKPaint { IsAntialias = true, Color = SKColor.Parse("#4C7BD9") };
        using var rest = new SKPaint { IsAntialias = true, Color = SKColor.Parse("#5BC48A") };
        using var danger = new SKPaint { IsAntialias = true, Color = SKColor.Parse("#F06A5A"), StrokeWidth = 3, Style = SKPaintStyle.Stroke };
        using var dot = new SKPaint { IsAntialias = true, Color = SKColor.Parse("#F06A5A") };

        c.DrawText("The curve: dashes of each level's route (bars, rest levels green) and its danger (red)", left, 40, title, ink);
        for (var d = 0; d <= maxDashes; d += 5)
        {
            var y = Y(d / (double)maxDashes);
            c.DrawLine(left, y, width - right, y, grid);
            c.DrawText(d.ToString(CultureInfo.InvariantCulture), left - 10, y + 5, SKTextAlign.Right, small, ink);
        }
        for (var share = 0; share <= 100; share += 20)
            c.DrawText($"{share} %", width - right + 10, Y(share / 100.0) + 5, SKTextAlign.Left, small, ink);
        c.DrawText("dashes", left - 10, top - 14, SKTextAlign.Right, small, ink);
        c.DrawText("danger", width - right + 10, top - 14, SKTextAlign.Left, small, ink);

        var path = new SKPath();
        for (var i = 0; i < points.Count; i++)
        {
            var p = points[i];
            var x = left + i * step;
            c.DrawRect(x + step * 0.15f, Y(p.Dashes / (double)maxDashes), step * 0.7f, top + plotHeight - Y(p.Dashes / (double)maxDashes), p.IsRest ? rest : bar);
            if (p.Number % 5 == 0 || p.Number == 1)
                c.DrawText(p.Number.ToString(CultureInfo.InvariantCulture), x + step / 2, height - bottom + 20, SKTextAlign.Center, small, ink);
            var point = new SKPoint(x + step / 2, Y(p.Danger));
            if (i == 0) path.MoveTo(point);
            else path.LineTo(point);
        }
        c.DrawPath(path, danger);
        for (var i = 0; i < points.Count; i++) c.DrawCircle(left + i * step + step / 2, Y(points[i].Danger), 3.5f, dot);
        c.DrawText("level", left + plotWidth / 2f, height - bottom + 45, SKTextAlign.Center, small, ink);
        path.Dispose();
        return surface.Snapshot();
    }
}
