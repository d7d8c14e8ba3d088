/*
 * Draws the interface pictures and writes each as a PNG, with a small JSON file of border widths
 * beside those that can stretch. Write is the catalogue: each entry gives Save a size, an optional
 * Slice and a painter. Painters receive their size separately, so both numbers in an entry must
 * agree. A Slice has to enclose the rounded corners and ornaments its painter draws, otherwise
 * they distort when the middle is stretched.
 */
using SkiaSharp;
using Vexmire.AssetGen.Core;

namespace Vexmire.AssetGen.Pictures;

/// <summary>
/// Panels, buttons and bars for the 720 x 1280 canvas. Every stretchable picture is written with its
/// border widths; corners keep their look, the middle stretches.
/// </summary>
public static class UiArt
{
    /// <summary>
    /// Widths in source pixels, in the order left, right, top, bottom. A null Slice means the
    /// picture is used without stretching.
    /// </summary>
    private sealed record Slice(int Left, int Right, int Top, int Bottom)
    {
        public static Slice Even(int border) => new(border, border, border, border);
    }

    /// <summary>
    /// Name becomes part of the file name, btn_name and btn_name_pressed, so renaming a colour
    /// renames two pictures.
    /// </summary>
    private sealed record ButtonColour(string Name, SKColor Face, string Purpose);

    private static readonly ButtonColour[] ButtonColours =
    [
        new("green", Palette.Green, "main action (play, claim, next)"),
        new("orange", Palette.HazardOrange.Lighten(0.1f), "spend coins (buy, upgrade)"),
        new("blue", Palette.Blue, "secondary action"),
        new("red", Palette.Red, "leave or refuse"),
        new("grey", Palette.Grey, "disabled or unaffordable"),
    ];

    /// <summary>A chunky button: face over a darker lip; pressed sinks the face onto the lip.</summary>
    private static void Button(SKCanvas c, float w, float h, SKColor face, bool pressed, float radius)
    {
        const float lip = 9f;
        // A pressed face drops 6 px and leaves 3 px of lip showing. At a height of 104 the lip
        // shape stays at 11 to 102 while the face moves from 2-93 to 8-99, so the button's lower
        // edge does not shift.
        var sink = pressed ? lip - 3 : 0f;
        using var under = Shapes.RoundRect(2, 2 + lip, w - 4, h - 4 - lip, radius);
        c.DrawPath(under, Ink.Fill(face.Darken(0.5f)));
        c.DrawPath(under, Ink.Stroke(Palette.Outline, 3));
        using var top = Shapes.RoundRect(2, 2 + sink, w - 4, h - 4 - lip, radius);
        using var paint = Ink.Fill(face);
        // The gradient moves down with the face, and a pressed button gets a weaker highlight.
        paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 2 + sink), new SKPoint(0, h - lip + sink),
            [face.Lighten(pressed ? 0.1f : 0.28f), face, face.Darken(0.2f)], [0, 0.55f, 1], SKShaderTileMode.Clamp);
        c.DrawPath(top, paint);
        c.Save();
        // Holds the gloss inside the rounded face. The outline waits until the clip is gone, or
        // its outer half would be cut off.
        c.ClipPath(top, antialias: true);
        c.DrawRoundRect(10, 7 + sink, w - 20, (h - lip) * 0.3f, radius * 0.6f, radius * 0.6f, Ink.Fill(SKColors.White.WithAlpha(pressed ? (byte)30 : (byte)60)));
        c.Restore();
        c.DrawPath(top, Ink.Stroke(Palette.Outline, 3));
    }

    /// <summary>A dialog frame: violet stone face, gold trim, studs in the corners.</summary>
    private static void Panel(SKCanvas c, float size)
    {
        using var outer = Shapes.RoundRect(3, 3, size - 6, size - 6, 30);
        Ink.Shaded(c, outer, Palette.PanelTrim, 4);
        using var face = Ink.Fill(Palette.PanelFace);
        face.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 14), new SKPoint(0, size - 14),
            [Palette.PanelFace.Lighten(0.08f), Palette.PanelFace, Palette.PanelDeep], [0, 0.4f, 1], SKShaderTileMode.Clamp);
        // The gap from 3 to 14 leaves an 11 px band of trim around the face.
        c.DrawRoundRect(14, 14, size - 28, size - 28, 20, 20, face);
        c.DrawRoundRect(14, 14, size - 28, size - 28, 20, 20, Ink.Stroke(Palette.Outline, 3));
        // Studs reach about 30 px in from the edges, well inside the 60 px border given in Write,
        // so stretching does not deform them.
        foreach (var (x, y) in new[] { (24f, 24f), (size - 24, 24f), (24f, size - 24), (size - 24, size - 24) })
            Ink.Sphere(c, x, y, 5, Palette.GoldLight, 2);
    }

    private static void Inset(SKCanvas c, float w, float h, SKColor colour, float radius)
    {
        using var box = Shapes.RoundRect(2, 2, w - 4, h - 4, radius);
        c.DrawPath(box, Ink.Fill(colour));
        c.Save();
        // Lets the 8 px dark stroke show only where it falls inside the box, keeping the
        // transparent margin free of it.
        c.ClipPath(box, antialias: true);
        c.DrawRoundRect(2, -2, w - 4, h, radius, radius, Ink.Stroke(SKColors.Black.WithAlpha(110), 8));
        c.Restore();
        c.DrawPath(box, Ink.Stroke(Palette.Outline, 3));
        // Runs between the corner radii so that it never crosses a curve: for a 96 px box with
        // radius 18 it spans 18 to 78. It follows the outline because it partly overlaps it.
        c.DrawLine(radius, h - 3.5f, w - radius, h - 3.5f, Ink.Stroke(SKColors.White.WithAlpha(40), 1.5f));
    }

    private static void Plaque(SKCanvas c, float w, float h)
    {
        // Radii follow the height: 88 gives 26.4 outside and 17.6 for the inner line, both within
        // the borders used in Write.
        using var plaque = Shapes.RoundRect(3, 3, w - 6, h - 6, h * 0.3f);
        Ink.Shaded(c, plaque, Palette.PanelTrim, 4);
        c.DrawRoundRect(12, 12, w - 24, h - 24, h * 0.2f, h * 0.2f, Ink.Stroke(Palette.GoldDark.Darken(0.2f), 3));
    }

    private static void Fill(SKCanvas c, float w, float h, SKColor colour)
    {
        // The radius is half the inner height, so the ends are full half circles: a height of 28
        // gives radius 13 on a 26 px bar.
        using var bar = Shapes.RoundRect(1, 1, w - 2, h - 2, h / 2 - 1);
        Ink.Shaded(c, bar, colour, 0);
        c.DrawRoundRect(8, 4, w - 16, h * 0.28f, 4, 4, Ink.Fill(SKColors.White.WithAlpha(90)));
    }

    private static void Save(AssetSink sink, string group, string name, int w, int h, Slice? slice, Action<SKCanvas> paint, string purpose)
    {
        using var bmp = Raster.Render(w, h, paint);
        // The border widths are also repeated in the description, so they can be read without
        // opening the JSON file.
        sink.Png($"Images/{group}/{name}.png", bmp, slice == null ? purpose : $"{purpose}; 9-sliced {slice.Left}/{slice.Right}/{slice.Top}/{slice.Bottom}");
        if (slice != null)
            sink.Json($"Images/{group}/{name}.slice.json", new { left = slice.Left, right = slice.Right, top = slice.Top, bottom = slice.Bottom });
    }

    /// <summary>The level buttons of the level grid; the game writes the number and the stars on them.</summary>
    private static void LevelButton(SKCanvas c, bool unlocked)
    {
        // Both states share one geometry laid out for 128 x 128 and differ only in colours and
        // gloss, so swapping them moves nothing. The lower shape sits 8 px down to form the lip.
        var face = unlocked ? Palette.BlueDark : Palette.GreyDark.Darken(0.25f);
        using var under = Shapes.RoundRect(4, 12, 120, 112, 24);
        c.DrawPath(under, Ink.Fill(face.Darken(0.5f)));
        c.DrawPath(under, Ink.Stroke(Palette.Outline, 4));
        using var top = Shapes.RoundRect(4, 4, 120, 112, 24);
        Ink.Shaded(c, top, unlocked ? Palette.PanelTrim : Palette.Grey.Darken(0.3f), 4);
        using var inner = Ink.Fill(face);
        inner.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 14), new SKPoint(0, 106),
            [face.Lighten(0.2f), face, face.Darken(0.25f)], [0, 0.5f, 1], SKShaderTileMode.Clamp);
        c.DrawRoundRect(14, 14, 100, 92, 16, 16, inner);
        c.DrawRoundRect(14, 14, 100, 92, 16, 16, Ink.Stroke(Palette.Outline, 3));
        c.DrawRoundRect(22, 19, 84, 22, 10, 10, Ink.Fill(SKColors.White.WithAlpha(unlocked ? (byte)45 : (byte)20)));
    }

    public static void Write(AssetSink sink)
    {
        Save(sink, "UI", "panel", 192, 192, Slice.Even(60), c => Panel(c, 192), "dialog frame");
        Save(sink, "UI", "panel_inner", 96, 96, Slice.Even(24), c => Inset(c, 96, 96, Palette.PanelDeep, 18), "sunken box inside a dialog (reward slots, text areas)");
        // Leaves a stretchable middle of 104 x 8 px.
        Save(sink, "UI", "panel_header", 192, 88, new Slice(44, 44, 40, 40), c => Plaque(c, 192, 88), "gold title plaque on top of a dialog");
        Save(sink, "UI", "card", 160, 160, Slice.Even(40), c => { Inset(c, 160, 160, Palette.PanelFace.Lighten(0.08f), 22); }, "shop and mission row background");
        Save(sink, "UI", "pill", 112, 60, Slice.Even(28), c => Inset(c, 112, 60, Palette.PanelDeep.WithAlpha(230), 28), "counter background for the coin and energy widgets");
        // Borders of 18 use up the full height of 36, so there is no middle row and the trough is
        // meant to grow in width. The fills below do the same with 14 of 28.
        Save(sink, "UI", "bar_bg", 64, 36, Slice.Even(18), c => Inset(c, 64, 36, Palette.PanelDeep, 16), "progress bar trough");
        foreach (var (name, colour, purpose) in new[]
                 {
                     ("bar_fill_cyan", Palette.Cyan, "energy bar fill"),
                     ("bar_fill_gold", Palette.Gold, "dot and reward progress fill"),
                     ("bar_fill_green", Palette.Green, "mission progress fill"),
                 })
            Save(sink, "UI", name, 64, 28, Slice.Even(14), c => Fill(c, 64, 28, colour), purpose);
        foreach (var colour in ButtonColours)
        {
            // Both states share size and borders, so one can replace the other in place. The
            // borders fit either face position: pressed, the top corners end at 34, inside 36;
            // unpressed, the bottom corners start at 67, below the stretch limit of 60.
            Save(sink, "UI", $"btn_{colour.Name}", 192, 104, new Slice(40, 40, 36, 44), c => Button(c, 192, 104, colour.Face, false, 26), $"button, {colour.Purpose}");
            Save(sink, "UI", $"btn_{colour.Name}_pressed", 192, 104, new Slice(40, 40, 36, 44), c => Button(c, 192, 104, colour.Face, true, 26), $"button pressed, {colour.Purpose}");
        }
        // Radius 49 is almost half of the 99 px face height, so the corners nearly meet and the
        // button looks round.
        Save(sink, "UI", "btn_round", 112, 112, Slice.Even(54), c => Button(c, 112, 112, Palette.PanelFace.Lighten(0.2f), false, 49), "round icon button (pause, settings, close)");
        Save(sink, "UI", "btn_round_pressed", 112, 112, Slice.Even(54), c => Button(c, 112, 112, Palette.PanelFace.Lighten(0.2f), true, 49), "round icon button pressed");
        // No Slice, so no JSON file is written for the level buttons.
        Save(sink, "Button", "btn_level", 128, 128, null, c => LevelButton(c, true), "level grid button, unlocked (number and stars drawn by the game)");
        Save(sink, "Button", "btn_level_dark", 128, 128, null, c => LevelButton(c, false), "level grid button, locked (lock icon drawn by the game)");
    }
}
