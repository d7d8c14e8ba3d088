/*
 * Paints the 64 px stone tiles from which walls, floors and backdrops are assembled. Wall works in
 * two passes: the first switch lays a bevelled base through Block, the second adds the detail of
 * the style on top, with Pits supplying small holes. Painters draw from the canvas origin, so a
 * caller must translate to the cell first. Seeds are fixed, so a given style looks the same
 * wherever it is drawn. Write saves the floor tile alone; wall tiles are painted on demand by the
 * tile sets and scenes.
 */
using SkiaSharp;
using Vexmire.AssetGen.Core;

namespace Vexmire.AssetGen.Pictures;

/// <summary>Walls, floor and the stone blocks other pictures stand on. Every painter draws one 64 px tile.</summary>
public static class StoneArt
{
    /// <summary>
    /// Changing this alone does not resize the art: the wall details use fixed pixel positions, and
    /// the callers step by a literal 64.
    /// </summary>
    public const float Tile = 64f;

    /// <summary>
    /// The order is data. A style's position is its index in WallStyles, the number in its Wall_nn
    /// tile name and part of its random seed, so inserting or moving an entry changes existing
    /// tiles. Append instead, and note that a longer list also alters the random picks in
    /// SceneArt.Dungeon.
    /// </summary>
    public enum WallStyle { Block, Brick, Cracked, Mossy, Rune, Slab, FlutedPillar, BandedPillar, Studded, Grate, Cobble, Rounded, Crystal, Skull }

    /// <summary>Wall_00 … Wall_13 in code order.</summary>
    public static readonly WallStyle[] WallStyles = Enum.GetValues<WallStyle>();

    /// <summary>A bevelled block filling the tile: lit top and left edges, shaded bottom and right edges.</summary>
    public static void Block(SKCanvas c, SKColor face, float corner = 6f)
    {
        // The 2 px outline is centred on this inset edge and so covers 0 to 2, staying wholly
        // inside the tile.
        const float m = 1f;
        using var outer = Shapes.RoundRect(m, m, Tile - 2 * m, Tile - 2 * m, corner);
        // This darkest tone is what remains visible as the bottom bevel: the polygons below cover
        // the top, left and right edges, but none covers the bottom.
        c.DrawPath(outer, Ink.Fill(face.Darken(0.45f)));
        c.Save();
        // The bevel polygons reach the square corners of the tile, so they are clipped to the
        // rounded shape. The clip is lifted before the outline, which would otherwise lose its
        // outer half.
        c.ClipPath(outer, antialias: true);
        c.DrawPath(Shapes.Polygon(new(0, 0), new(Tile, 0), new(Tile - 7, 7), new(7, 7)), Ink.Fill(face.Lighten(0.22f)));
        c.DrawPath(Shapes.Polygon(new(0, 0), new(7, 7), new(7, Tile - 7), new(0, Tile)), Ink.Fill(face.Lighten(0.1f)));
        c.DrawPath(Shapes.Polygon(new(Tile, 0), new(Tile, Tile), new(Tile - 7, Tile - 7), new(Tile - 7, 7)), Ink.Fill(face.Darken(0.25f)));
        using var top = Ink.Fill(face);
        top.Shader = SKShader.CreateLinearGradient(new SKPoint(7, 7), new SKPoint(Tile - 7, Tile - 7),
            [face.Lighten(0.08f), face, face.Darken(0.12f)], [0, 0.5f, 1], SKShaderTileMode.Clamp);
        c.DrawRoundRect(7, 7, Tile - 14, Tile - 14, 3, 3, top);
        c.Restore();
        c.DrawPath(outer, Ink.Stroke(Palette.Outline, 2f));
    }

    public static void Wall(SKCanvas c, WallStyle style)
    {
        // One seed per style, for example 103 for Mossy, keeps pits and drips identical on each
        // call.
        var rng = new Random(100 + (int)style);
        // First pass: the base block. Studded and Rounded are complete after it.
        switch (style)
        {
            case WallStyle.Studded:
                Block(c, Palette.Iron);
                foreach (var (x, y) in new[] { (15f, 15f), (49f, 15f), (15f, 49f), (49f, 49f) })
                    Ink.Sphere(c, x, y, 4f, Palette.SteelDark, 1.5f);
                break;
            case WallStyle.Rounded:
                Block(c, Palette.Stone, corner: 18f);
                break;
            default:
                Block(c, style == WallStyle.Slab ? Palette.StoneLight.Darken(0.15f) : Palette.Stone);
                break;
        }

        var groove = Ink.Stroke(Palette.StoneDeep, 2.5f);
        var lip = Ink.Stroke(Palette.StoneEdge.WithAlpha(110), 1.2f);
        // A dark line with a faint light one shifted down and to the right, so the groove appears
        // lit from the top left like the bevels in Block.
        void Seam(float x0, float y0, float x1, float y1)
        {
            c.DrawLine(x0, y0, x1, y1, groove);
            c.DrawLine(x0 + 1.2f, y0 + 1.6f, x1 + 1.2f, y1 + 1.6f, lip);
        }

        switch (style)
        {
            case WallStyle.Block:
                Pits(c, rng, 4);
                break;
            case WallStyle.Brick:
                // Joints end at 7 and 57, the edges of the block's inner face. The uprights sit at
                // 30, then 20 and 44, then 34, so they never line up between neighbouring courses.
                Seam(7, 24, 57, 24); Seam(7, 40, 57, 40);
                Seam(30, 7, 30, 24); Seam(20, 24, 20, 40); Seam(44, 24, 44, 40); Seam(34, 40, 34, 57);
                break;
            case WallStyle.Cracked:
                using (var crack = new SKPath())
                {
                    crack.MoveTo(14, 8); crack.LineTo(24, 22); crack.LineTo(20, 33); crack.LineTo(33, 42); crack.LineTo(30, 56);
                    // Each branch starts at a point already on the main crack, (24, 22) or (33,
                    // 42), so it joins without a gap.
                    crack.MoveTo(24, 22); crack.LineTo(38, 18); crack.MoveTo(33, 42); crack.LineTo(48, 46);
                    c.DrawPath(crack, Ink.Stroke(Palette.StoneDeep.Darken(0.3f), 2.4f));
                }
                break;
            case WallStyle.Mossy:
                // The pits take six numbers from the generator before the drips do, so changing
                // their count also changes the drip lengths.
                Pits(c, rng, 2);
                // Seven drips 8 px wide, at x = 6 to 57 in steps of 8.5, leave half a pixel
                // between them and hang 10 to 22 px long.
                for (var i = 0; i < 7; i++)
                {
                    var x = 6 + i * 8.5f;
                    var drip = 6 + rng.NextSingle() * 12;
                    c.DrawRoundRect(x - 4, 2, 8, drip + 4, 4, 4, Ink.Fill(Palette.Moss));
                    c.DrawCircle(x - 1, 5, 2, Ink.Fill(Palette.Moss.Lighten(0.3f)));
                }
                break;
            case WallStyle.Rune:
                Ink.Glow(c, 32, 32, 20, Palette.Rune.WithAlpha(90));
                using (var rune = new SKPath())
                {
                    rune.AddCircle(32, 32, 11);
                    rune.MoveTo(32, 17); rune.LineTo(32, 47); rune.MoveTo(22, 25); rune.LineTo(42, 39);
                    c.DrawPath(rune, Ink.Stroke(Palette.Rune.Lighten(0.3f), 2.2f));
                }
                break;
            case WallStyle.Slab:
                c.DrawRoundRect(13, 13, 38, 38, 3, 3, Ink.Stroke(Palette.StoneDeep, 2));
                c.DrawRoundRect(14.5f, 14.5f, 38, 38, 3, 3, lip);
                break;
            case WallStyle.FlutedPillar:
                // Gives four flutes, at x = 17, 27, 37 and 47.
                for (var x = 17f; x < 50; x += 10) Seam(x, 9, x, 55);
                break;
            case WallStyle.BandedPillar:
                for (var y = 17f; y < 50; y += 10) Seam(9, y, 55, y);
                break;
            case WallStyle.Grate:
                c.DrawRoundRect(14, 14, 36, 36, 4, 4, Ink.Fill(Palette.Outline));
                for (var x = 21f; x < 46; x += 7.5f)
                    c.DrawLine(x, 15, x, 49, Ink.Stroke(Palette.SteelDark, 2.6f));
                // The frame comes after the bars to cover their ends at 15 and 49.
                c.DrawRoundRect(14, 14, 36, 36, 4, 4, Ink.Stroke(Palette.Iron.Lighten(0.2f), 2.5f));
                break;
            case WallStyle.Cobble:
                foreach (var (x, y, r) in new[] { (19f, 19f, 9f), (42f, 17f, 8f), (30f, 36f, 9f), (49f, 42f, 7f), (16f, 46f, 8f), (36f, 52f, 6f) })
                    Ink.Shaded(c, Shapes.Circle(x, y, r), Palette.StoneLight.Darken(0.1f), 1.6f);
                break;
            case WallStyle.Crystal:
                Ink.Glow(c, 34, 36, 22, Palette.Violet.WithAlpha(80));
                foreach (var (x, h, tilt) in new[] { (26f, 26f, -14f), (36f, 32f, 6f), (44f, 20f, 22f) })
                {
                    c.Save();
                    // Turning about the foot (x, 50) keeps the base in place while the tip leans:
                    // -14 tilts to the left, 22 to the right.
                    c.RotateDegrees(tilt, x, 50);
                    Ink.Shaded(c, Shapes.Polygon(new(x - 5, 50), new(x - 5, 50 - h + 6), new(x, 50 - h), new(x + 5, 50 - h + 6), new(x + 5, 50)), Palette.Violet, 1.6f);
                    c.Restore();
                }
                break;
            case WallStyle.Skull:
                var bone = Palette.Stone.Lighten(0.3f);
                Ink.Shaded(c, Shapes.RoundRect(21, 17, 22, 20, 10), bone, 1.8f);
                Ink.Shaded(c, Shapes.RoundRect(25, 33, 14, 10, 3), bone, 1.8f);
                c.DrawCircle(27, 27, 3.6f, Ink.Fill(Palette.Outline));
                c.DrawCircle(37, 27, 3.6f, Ink.Fill(Palette.Outline));
                c.DrawLine(29, 37, 29, 42, Ink.Stroke(Palette.Outline, 1.4f));
                c.DrawLine(35, 37, 35, 42, Ink.Stroke(Palette.Outline, 1.4f));
                break;
            case WallStyle.Studded:
            case WallStyle.Rounded:
                break;
        }
    }

    private static void Pits(SKCanvas c, Random rng, int count)
    {
        for (var i = 0; i < count; i++)
        {
            // Centres fall between 14 and 50 and radii stay below 3.5, so a pit never reaches the
            // bevel outside 7 to 57.
            var x = 14 + rng.NextSingle() * 36;
            var y = 14 + rng.NextSingle() * 36;
            var r = 1.5f + rng.NextSingle() * 2;
            c.DrawCircle(x, y, r, Ink.Fill(Palette.StoneDeep));
            c.DrawCircle(x + 0.8f, y + 0.8f, r * 0.6f, Ink.Fill(Palette.StoneEdge.WithAlpha(90)));
        }
    }

    /// <summary>Flagstone floor that tiles seamlessly: seams sit on the tile's edges.</summary>
    public static void Floor(SKCanvas c)
    {
        c.DrawRect(0, 0, Tile, Tile, Ink.Fill(Palette.Floor));
        // The constant seed gives each floor tile the same speckles.
        var rng = new Random(7);
        for (var i = 0; i < 14; i++)
            c.DrawCircle(rng.NextSingle() * Tile, rng.NextSingle() * Tile, 1f + rng.NextSingle() * 1.5f, Ink.Fill(Palette.FloorLine.WithAlpha(200)));
        var seam = Ink.Stroke(Palette.Floor.Darken(0.4f), 2f);
        // Flat caps stop the lines exactly at the tile edge; longer caps would poke into the next
        // tile.
        seam.StrokeCap = SKStrokeCap.Butt;
        // Only the top and left edges carry a seam. The neighbours below and to the right supply
        // the others, so repeated tiles show single joints, not double ones.
        c.DrawLine(0, 1, Tile, 1, seam);
        c.DrawLine(1, 0, 1, Tile, seam);
        // These two lines cut a smaller flagstone out of the lower left quarter.
        c.DrawLine(0, 33, 32, 33, seam);
        c.DrawLine(32, 33, 32, Tile, seam);
        var lit = Ink.Stroke(Palette.FloorLine.Lighten(0.08f), 1f);
        c.DrawLine(2, 2.5f, Tile, 2.5f, lit);
        c.DrawLine(2.5f, 2, 2.5f, Tile, lit);
    }

    public static void Write(AssetSink sink)
    {
        using var floor = Raster.Render(64, 64, Floor);
        sink.Png("Images/Level/floor.png", floor, "floor tile behind the level, repeats seamlessly");
    }
}
