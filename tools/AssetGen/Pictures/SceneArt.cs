/*
 * Renders the full-screen backdrops, the logo and an advertisement as PNG files. Write loads the
 * bold typeface once and hands each painter to its local Save, which rasterises the picture and
 * passes it to the sink. Painters work back to front: Dungeon lays the tiles and darkens them,
 * then torches, figures or the logo go on top, because a later layer covers an earlier one. Random
 * choices come from fixed seeds, so a rerun repeats the same layout.
 */
using SkiaSharp;
using Vexmire.AssetGen.Core;

namespace Vexmire.AssetGen.Pictures;

/// <summary>Full-screen backdrops, the logo and the house advertisement, built from the same tiles and figures as the levels.</summary>
public static class SceneArt
{
    private const int W = 720, H = 1280;

    /// <summary>
    /// The caller owns the returned typeface. Write keeps it open until all pictures are saved,
    /// because the logo and advertisement painters capture it.
    /// </summary>
    private static SKTypeface Bold(AssetSink sink) => SKTypeface.FromFile(Path.Combine(sink.ContentRoot, "Fonts", "DejaVuSans-Bold.ttf"));

    /// <summary>A wall of dungeon blocks, dimmed towards the edges.</summary>
    /// <summary>Dungeon tiles, dimmed towards the edges; <paramref name="wallShare"/> of the cells are wall blocks.</summary>
    private static void Dungeon(SKCanvas c, int width, int height, int seed, float dim, float wallShare)
    {
        // A wall cell draws three numbers from this generator and a floor cell just one, so
        // changing the wall share or the style list reshuffles the cells that follow, even with
        // the same seed.
        var rng = new Random(seed);
        // Brick is listed twice on purpose of weight: it gets two picks in five among the quiet
        // styles.
        StoneArt.WallStyle[] quiet = [StoneArt.WallStyle.Block, StoneArt.WallStyle.Brick, StoneArt.WallStyle.Brick, StoneArt.WallStyle.Slab, StoneArt.WallStyle.Cracked];
        // Cells start on multiples of 64 and may overhang the right edge. At a width of 720 there
        // are 12 columns, the last running from 704 to 768.
        for (var y = 0; y < height; y += 64)
        for (var x = 0; x < width; x += 64)
        {
            c.Save();
            c.Translate(x, y);
            // NextSingle stays below 1, so a share of 1 gives walls everywhere, while 0.12 leaves
            // roughly 88 % of the cells as floor.
            if (rng.NextSingle() >= wallShare) StoneArt.Floor(c);
            else if (rng.NextSingle() < 0.9f) StoneArt.Wall(c, quiet[rng.Next(quiet.Length)]);
            else StoneArt.Wall(c, StoneArt.WallStyles[rng.Next(StoneArt.WallStyles.Length)]);
            c.Restore();
        }
        // An even veil over the tiles, applied before the vignette. dim must lie in 0 to 1 to fit
        // the byte: 0.5 becomes alpha 127.
        c.DrawRect(0, 0, width, height, Ink.Fill(Palette.Outline.WithAlpha((byte)(255 * dim))));
        using var vignette = Ink.Fill(SKColors.Black);
        // Clear up to 35 % of the radius, then darkening. At 720 x 1280 the radius is 896, and the
        // bottom corners, about 791 px from the centre, reach an alpha of about 164 rather than
        // the full 200.
        vignette.Shader = SKShader.CreateRadialGradient(new SKPoint(width / 2f, height * 0.45f), height * 0.7f,
            [SKColors.Black.WithAlpha(0), SKColors.Black.WithAlpha(200)], [0.35f, 1], SKShaderTileMode.Clamp);
        c.DrawRect(0, 0, width, height, vignette);
    }

    private static void Torch(SKCanvas c, float x, float y)
    {
        Ink.Glow(c, x, y, 170, Palette.HazardOrange.WithAlpha(80));
        Ink.Shaded(c, Shapes.Polygon(new(x - 16, y + 8), new(x + 16, y + 8), new(x + 7, y + 60), new(x - 7, y + 60)), Palette.Iron, 3);
        Ink.Shaded(c, Shapes.RoundRect(x - 20, y, 40, 12, 4), Palette.SteelDark, 3);
        // Four nested tongues share the base line y + 2 and run from largest to smallest, since
        // each is painted over the one before. Their tips rise from about 64 px above the base for
        // the red one to 14 px for the white one.
        foreach (var (scale, colour) in new[] { (1f, Palette.HazardRed), (0.72f, Palette.HazardOrange), (0.45f, Palette.HazardYellow), (0.22f, Palette.White) })
        {
            using var flame = new SKPath();
            var h = 58 * scale;
            var w = 20 * scale;
            flame.MoveTo(x, y + 2 - h * 1.1f);
            flame.CubicTo(x + w * 0.6f, y - h * 0.5f, x + w * 1.1f, y - h * 0.15f, x + w * 0.8f, y + 2);
            flame.QuadTo(x, y + 2 + w * 0.5f, x - w * 0.8f, y + 2);
            flame.CubicTo(x - w * 1.1f, y - h * 0.15f, x - w * 0.3f, y - h * 0.6f, x, y + 2 - h * 1.1f);
            flame.Close();
            c.DrawPath(flame, Ink.Fill(colour));
        }
    }

    private static void Sparkles(SKCanvas c, int seed, int count, int width, int height)
    {
        var rng = new Random(seed);
        for (var i = 0; i < count; i++)
        {
            // Indices 0, 3, 6 and so on turn gold, so 40 sparkles hold 14 gold ones.
            var colour = i % 3 == 0 ? Palette.Gold : Palette.Cyan;
            Ink.Glow(c, rng.NextSingle() * width, rng.NextSingle() * height, 3 + rng.NextSingle() * 7, colour.WithAlpha((byte)(90 + rng.Next(120))));
        }
    }

    private static void Figure(SKCanvas c, float x, float y, float scale, Action<SKCanvas> paint)
    {
        c.Save();
        // Puts the centre of a 64 px tile, (32, 32), on (x, y). Translating before scaling keeps
        // the offset in canvas pixels: x = 360 at scale 5 moves the origin to 200, and the tile
        // spans 200 to 520.
        c.Translate(x - 32 * scale, y - 32 * scale);
        c.Scale(scale);
        paint(c);
        c.Restore();
    }

    /// <summary>The hero mid-dash towards +x, leaving its trail.</summary>
    private static void Dasher(SKCanvas c, float x, float y, float scale)
    {
        var look = CharacterArt.Looks[0];
        using var trail = Ink.Fill(look.Trail);
        // The trail is 65 px long per unit of scale and fades in towards the figure. At x = 330
        // and scale 3 it covers 135 to 330.
        trail.Shader = SKShader.CreateLinearGradient(new SKPoint(x - 260 * scale / 4, y), new SKPoint(x, y),
            [look.Trail.WithAlpha(0), look.Trail.WithAlpha(170)], SKShaderTileMode.Clamp);
        c.DrawRoundRect(x - 260 * scale / 4, y - 11 * scale, 260 * scale / 4, 22 * scale, 11 * scale, 11 * scale, trail);
        // Painted last so that the head hides the strongest end of the trail.
        Hero(c, x, y, scale);
    }

    /// <summary>The hero's head in flight towards +x, centred on (x, y), without its trail.</summary>
    public static void Hero(SKCanvas c, float x, float y, float scale) =>
        Figure(c, x, y + 2 * scale, scale, f => Ink.WithShadow(f, () => CharacterArt.Head(f, CharacterArt.Looks[0], 1f)));

    private static void Logo(SKCanvas c, SKTypeface face, float cx, float cy, float size)
    {
        using var font = new SKFont(face, size);
        using var blob = SKTextBlob.Create("VEXMIRE", font);
        var width = font.MeasureText("VEXMIRE");
        var x = cx - width / 2;
        // DrawText takes the baseline, not the middle, so the text is lowered by 0.36 of its size
        // to centre the capitals roughly on cy. With cy = 110 and size 120 the baseline is 153.2.
        var y = cy + size * 0.36f;
        Ink.Glow(c, cx, cy, size * 2.4f, Palette.Cyan.WithAlpha(60));
        c.DrawText(blob, x + size * 0.04f, y + size * 0.09f, Ink.Fill(Palette.Outline));
        // A stroke straddles the glyph edge. The gold fill drawn next hides its inner half,
        // leaving an outer rim of 0.08 of the size, or 9.6 px at 120.
        c.DrawText(blob, x, y, Ink.Stroke(Palette.Outline, size * 0.16f));
        using var gold = Ink.Fill(Palette.Gold);
        gold.Shader = SKShader.CreateLinearGradient(new SKPoint(0, cy - size * 0.4f), new SKPoint(0, cy + size * 0.4f),
            [Palette.GoldLight, Palette.Gold, Palette.GoldDark], [0, 0.5f, 1], SKShaderTileMode.Clamp);
        c.DrawText(blob, x, y, gold);
        c.DrawText(blob, x, y, Ink.Stroke(Palette.GoldLight.WithAlpha(120), size * 0.02f));
        // a spike under the name, the game's mark
        c.Save();
        // Scaling by size / 64 makes 64 local units exactly as wide as size, so moving left by
        // half of that centres the row on cx.
        c.Translate(cx - 32 * size / 64, cy + size * 0.5f);
        c.Scale(size / 64);
        HazardArt.SpikeRow(c, 0, 64, 22, 0);
        c.Restore();
    }

    private static void MenuBackground(SKCanvas c)
    {
        Dungeon(c, W, H, 11, 0.5f, 1f);
        Torch(c, 90, 420);
        Torch(c, 630, 420);
        Sparkles(c, 12, 40, W, H);
    }

    private static void TitleBackdrop(SKCanvas c)
    {
        Dungeon(c, W, H, 21, 0.2f, 0.12f);
        Ink.Glow(c, 360, 820, 420, Palette.Green.WithAlpha(70));
        Figure(c, 360, 820, 5f, f => PickupArt.Exit(f, 15));
        Dasher(c, 330, 560, 3f);
        Figure(c, 560, 560, 1.6f, f => PickupArt.Coin(f, 32, 32, 18));
        Figure(c, 620, 560, 1.6f, f => PickupArt.Coin(f, 32, 32, 18));
        Figure(c, 170, 1040, 2.2f, f => CreatureArt.Monster(f, 1));
        Figure(c, 560, 1040, 2.2f, HazardArt.Roller);
        Sparkles(c, 22, 60, W, H);
    }

    private static void LevelBackground(SKCanvas c)
    {
        for (var y = 0; y < H; y += 64)
        for (var x = 0; x < W; x += 64)
        {
            c.Save(); c.Translate(x, y); StoneArt.Floor(c); c.Restore();
        }
        using var vignette = Ink.Fill(SKColors.Black);
        // With a radius of 832 the middle stays clear for about 333 px, and the corners, 734 px
        // out, reach an alpha of about 137.
        vignette.Shader = SKShader.CreateRadialGradient(new SKPoint(W / 2f, H / 2f), H * 0.65f,
            [SKColors.Black.WithAlpha(0), SKColors.Black.WithAlpha(170)], [0.4f, 1], SKShaderTileMode.Clamp);
        c.DrawRect(0, 0, W, H, vignette);
    }

    private static void HouseAd(SKCanvas c, SKTypeface face)
    {
        // These must match the width and height passed for house_ad in Write, because the painter
        // cannot see the bitmap's size.
        const int aw = 640, ah = 960;
        Dungeon(c, aw, ah, 31, 0.3f, 0.1f);
        Logo(c, face, aw / 2f, 150, 112);
        // a little level: a row of dots ending at the exit, the hero dashing along it
        Figure(c, 530, 560, 2.2f, f => PickupArt.Exit(f, 40));
        for (var i = 0; i < 4; i++) Figure(c, 250 + i * 60, 560, 1.4f, f => PickupArt.Dot(f, 32, 32, 7));
        Dasher(c, 180, 560, 2.4f);
        Figure(c, 320, 430, 1.8f, f => PickupArt.Star(f, 32, 32, 24));
        for (var i = 0; i < 6; i++)
        {
            c.Save(); c.Translate(130 + i * 64, 640); HazardArt.FixedSpike(c, HazardArt.Sides.Up); c.Restore();
        }
        Ink.Sphere(c, aw / 2f, 820, 70, Palette.Green, 6);
        // The corners sit at x = 298, 298 and 358, averaging 318, so the triangle looks centred on
        // the disc at 320.
        Ink.Shaded(c, Shapes.Polygon(new(aw / 2f - 22, 784), new(aw / 2f + 38, 820), new(aw / 2f - 22, 856)), Palette.White, 5);
    }

    public static void Write(AssetSink sink)
    {
        using var face = Bold(sink);
        void Save(string name, int w, int h, Action<SKCanvas> paint, string purpose)
        {
            using var bmp = Raster.Render(w, h, paint);
            sink.Png($"Images/Background/{name}.png", bmp, purpose);
        }
        Save("bg_menu", W, H, MenuBackground, "main menu background (720 x 1280)");
        Save("bg_title", W, H, TitleBackdrop, "title screen backdrop, drawn under the logo");
        Save("bg_level", W, H, LevelBackground, "backdrop behind a level, under the floor");
        Save("logo", 640, 260, c => Logo(c, face, 320, 110, 120), "game logo with the name (the one picture with baked text)");
        Save("house_ad", 640, 960, c => HouseAd(c, face), "house advertisement shown by the in-game ad player");
    }
}
