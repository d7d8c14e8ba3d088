/*
 * Draws the game's button, item, shop and mission icons as vector shapes and saves each one as a
 * 128 by 128 PNG. Write walks the Icons table, lets each entry's Paint delegate draw on its own
 * canvas inside a drop shadow, and hands the bitmap to the AssetSink together with its purpose
 * text. The private helpers are motifs from which the table entries are put together. Later
 * drawing covers earlier drawing, so the order of calls inside a Paint decides what lies on top.
 */
using SkiaSharp;
using Vexmire.AssetGen.Core;

namespace Vexmire.AssetGen.Pictures;

/// <summary>
/// Icons on a 128 px canvas. Glyphs (pause, gear, arrows…) are ivory with a dark outline so they read on any
/// button colour; object icons (coin, chest, shield…) are in their own colours.
/// </summary>
public static class IconArt
{
    /// <summary>
    /// Outline width used by Shape and by the large discs of icon_check and icon_plus. Plus and
    /// Clock pass 4 instead, so changing this value leaves their outlines as they are.
    /// </summary>
    private const float Line = 6f;
    private static readonly SKColor Glyph = Palette.White;
    private static readonly SKColor Wood = new(0x8e, 0x55, 0x2c);

    private static void Shape(SKCanvas c, SKPath path, SKColor colour) => Ink.Shaded(c, path, colour, Line);

    /// <summary>
    /// Crosses out whatever is already on the canvas, so the _off entries call it after their
    /// motif.
    /// </summary>
    private static void Slash(SKCanvas c)
    {
        // The dark stroke goes first and is 9 px wider than the red one, so 4.5 px of it shows on
        // either side as an outline. Open lines and arcs get their outline this way all through
        // the table.
        c.DrawLine(24, 24, 104, 104, Ink.Stroke(Palette.Outline, 18));
        c.DrawLine(24, 24, 104, 104, Ink.Stroke(Palette.Red, 9));
    }

    /// <summary>A small corner badge used to mark boosters and mission kinds.</summary>
    private static void Badge(SKCanvas c, SKColor colour, Action<SKCanvas> glyph)
    {
        // The disc spans 72 to 120 on both axes. The canvas is not translated for the glyph, so
        // the callback has to draw around (96, 96) itself, in full icon coordinates.
        Ink.Sphere(c, 96, 96, 24, colour, 5);
        glyph(c);
    }

    private static void Plus(SKCanvas c, float x, float y, float s, SKColor colour)
    {
        using var plus = new SKPath();
        plus.AddRect(new SKRect(x - s, y - s * 0.32f, x + s, y + s * 0.32f));
        plus.AddRect(new SKRect(x - s * 0.32f, y - s, x + s * 0.32f, y + s));
        // Simplify merges the two crossing bars into one contour; without it the outline would
        // also run along the bar edges inside the plus. With s = 13 the bars reach 13 px from the
        // centre and are about 8.3 px thick.
        using var merged = plus.Simplify();
        Ink.Shaded(c, merged, colour, 4);
    }

    private static void Check(SKCanvas c, float x, float y, float s)
    {
        // All sizes follow s. For icon_check, with (64, 66) and s = 30, the tick runs (34, 66),
        // (55, 87), (94, 45) and the strokes are 22.5 and 12 px wide, which leaves a dark edge of
        // 5.25 px.
        using var tick = new SKPath();
        tick.MoveTo(x - s, y); tick.LineTo(x - s * 0.3f, y + s * 0.7f); tick.LineTo(x + s, y - s * 0.7f);
        c.DrawPath(tick, Ink.Stroke(Palette.Outline, s * 0.75f));
        c.DrawPath(tick, Ink.Stroke(Palette.Green.Lighten(0.2f), s * 0.4f));
    }

    private static void Clock(SKCanvas c, float x, float y, float r)
    {
        Ink.Sphere(c, x, y, r, Palette.White, 4);
        // A long hand up and a shorter one to the right make the face read three o'clock. Their
        // lengths follow r (32.5 and 25 px at r = 50) but their width stays 4 px, so they look
        // heavier on a small clock.
        c.DrawLine(x, y, x, y - r * 0.65f, Ink.Stroke(Palette.Outline, 4));
        c.DrawLine(x, y, x + r * 0.5f, y, Ink.Stroke(Palette.Outline, 4));
    }

    private static void Bolt(SKCanvas c, float x, float y, float s) => Shape(c, Shapes.Bolt(x, y, s), Palette.Cyan);

    private static void ShieldCrest(SKCanvas c, float x, float y, float s)
    {
        using var crest = Shapes.Crest(x, y, s);
        Shape(c, crest, Palette.Cyan.Darken(0.1f));
        // The inner crest is the same shape at 62 % size, set slightly lower. It is partly
        // transparent, so the darker crest shows through, and its plain fill gives it no outline.
        using var inner = Shapes.Crest(x, y + s * 0.04f, s * 0.62f);
        c.DrawPath(inner, Ink.Fill(Palette.CyanLight.WithAlpha(150)));
    }

    private static void Speaker(SKCanvas c)
    {
        // Ends at x = 66, which leaves the right side free for the sound waves that icon_sound
        // adds.
        Shape(c, Shapes.Polygon(new(20, 50), new(40, 50), new(66, 26), new(66, 102), new(40, 78), new(20, 78)), Glyph);
    }

    private static void Note(SKCanvas c)
    {
        using var note = new SKPath();
        note.AddOval(new SKRect(22, 78, 54, 102));
        note.AddOval(new SKRect(70, 66, 102, 90));
        note.AddRect(new SKRect(46, 28, 54, 90));
        note.AddRect(new SKRect(94, 18, 102, 78));
        note.AddPoly([new(46, 28), new(102, 16), new(102, 36), new(46, 48)]);
        // Each stem ends flush with the right edge of its note head, and the slanted beam overlaps
        // both stems. Merging the pieces lets Shape outline the note as a whole instead of
        // stroking every overlap.
        using var merged = note.Simplify();
        Shape(c, merged, Glyph);
    }

    private static void Bell(SKCanvas c)
    {
        using var bell = new SKPath();
        bell.MoveTo(64, 18);
        bell.CubicTo(92, 18, 94, 46, 94, 64);
        bell.LineTo(106, 90); bell.LineTo(22, 90); bell.LineTo(34, 64);
        bell.CubicTo(34, 46, 36, 18, 64, 18);
        bell.Close();
        // The clapper spans y 88 to 108, so it reaches 2 px into the bell, whose rim is at y = 90.
        // That overlap lets Simplify join them into one outline; placed much lower, it would
        // become a separate disc.
        bell.AddCircle(64, 98, 10);
        using var merged = bell.Simplify();
        Shape(c, merged, Palette.Gold);
    }

    /// <summary>
    /// Painted from back to front: body, lid, straps, band, lock plate, keyhole. The lid ends at y
    /// = 62 and the body starts at y = 58; the band over y 54 to 66 hides that seam, so the three
    /// have to be moved together.
    /// </summary>
    private static void Chest(SKCanvas c, SKColor body, SKColor trim, bool glow)
    {
        if (glow) Ink.Glow(c, 64, 64, 62, Palette.GoldLight.WithAlpha(120));
        Shape(c, Shapes.RoundRect(16, 58, 96, 50, 8), body);
        using var lid = new SKPath();
        // The curve's control points are at y = 20, but a cubic with level controls rises only
        // three quarters of the way to them, so the lid peaks at 46 - 0.75 * 26 = 26.5.
        lid.MoveTo(16, 62); lid.LineTo(16, 46); lid.CubicTo(16, 20, 112, 20, 112, 46); lid.LineTo(112, 62); lid.Close();
        Shape(c, lid, body.Lighten(0.08f));
        foreach (var x in new[] { 30f, 98f })
            Shape(c, Shapes.RoundRect(x - 6, 28, 12, 80, 3), trim);
        Shape(c, Shapes.RoundRect(14, 54, 100, 12, 4), trim);
        Shape(c, Shapes.RoundRect(54, 56, 20, 26, 5), trim.Lighten(0.15f));
        c.DrawCircle(64, 66, 4, Ink.Fill(Palette.Outline));
    }

    private static void Coins(SKCanvas c, int count)
    {
        // The seed depends only on the count, so the scatter repeats from run to run and
        // regenerating the icon gives the same pile.
        var rng = new Random(count * 13);
        var positions = new List<SKPoint>();
        for (var i = 0; i < count; i++)
        {
            // Row n starts at index n * n and has 2n + 1 places: index 0, then 1 to 3, then 4 to
            // 8.
            var row = (int)MathF.Floor(MathF.Sqrt(i));
            // Subtracting row * row + row numbers the places from -row to +row around x = 64, 17
            // px apart, with up to 3 px of jitter either way. For i = 4 the row is 2 and the
            // offset 4 - 4 - 2 = -2, so the coin lands near x = 30 at y = 60. A row that is not
            // full is filled from the left.
            positions.Add(new SKPoint(64 + (i - row * row - row) * 17 + (rng.NextSingle() - 0.5f) * 6, 92 - row * 16));
        }
        // back row first, so nearer coins overlap farther ones
        foreach (var p in positions.OrderBy(p => p.Y))
            PickupArt.Coin(c, p.X, p.Y, 20);
    }

    private static void Bag(SKCanvas c)
    {
        using var bag = new SKPath();
        bag.MoveTo(48, 40); bag.CubicTo(10, 60, 14, 112, 64, 112); bag.CubicTo(114, 112, 118, 60, 80, 40); bag.Close();
        Shape(c, bag, new SKColor(0xb0, 0x84, 0x4e));
        Shape(c, Shapes.Polygon(new(44, 22), new(84, 22), new(76, 42), new(52, 42)), new SKColor(0xb0, 0x84, 0x4e));
        // The tie covers y 39 to 45 and hides the place where the neck, ending at 42, overlaps the
        // sack, starting at 40, so it comes after both.
        c.DrawLine(48, 42, 80, 42, Ink.Stroke(Palette.HazardRed, 6));
        PickupArt.Coin(c, 64, 80, 18);
    }

    private static void Barrel(SKCanvas c)
    {
        using var barrel = new SKPath();
        barrel.AddRoundRect(new SKRect(26, 40, 102, 114), 22, 16);
        Shape(c, barrel, Wood);
        foreach (var y in new[] { 56f, 98f })
            c.DrawLine(28, y, 100, y, Ink.Stroke(Palette.Iron, 6));
        // The first three coins reach below y = 40, the barrel's top edge, and cover part of it,
        // which makes the barrel look full. They must therefore follow the barrel.
        foreach (var (x, y) in new[] { (44f, 34f), (64f, 28f), (84f, 34f), (54f, 20f), (74f, 18f) })
            PickupArt.Coin(c, x, y, 14);
    }

    /// <summary>
    /// One entry for each PNG. Name is the path below Images/Icon without the extension and may
    /// hold a folder, as in missions/complete_level; it must be unique, or two pictures would be
    /// given the same path. Purpose goes to the sink with the image. An entry may leave the canvas
    /// moved or rotated, as icon_arrow_left does, because no other entry draws on that canvas. The
    /// number in a coin_pack name is one higher than the pack number in its purpose.
    /// </summary>
    private static readonly (string Name, string Purpose, Action<SKCanvas> Paint)[] Icons =
    [
        ("icon_coin", "coin balance, coin rewards", c => PickupArt.Coin(c, 64, 64, 50)),
        ("icon_energy", "energy balance", c => Bolt(c, 64, 64, 52)),
        ("icon_star", "star, lit (level stars, rating)", c => PickupArt.Star(c, 64, 64, 54)),
        ("icon_star_empty", "star, not earned", c => PickupArt.Star(c, 64, 64, 54, lit: false)),
        ("icon_shield", "shield item and shield button", c => ShieldCrest(c, 64, 64, 50)),
        ("icon_pause", "pause button", c => { Shape(c, Shapes.RoundRect(30, 24, 24, 80, 6), Glyph); Shape(c, Shapes.RoundRect(74, 24, 24, 80, 6), Glyph); }),
        ("icon_play", "play button", c => Shape(c, Shapes.Polygon(new(38, 22), new(106, 64), new(38, 106)), Glyph)),
        ("icon_settings", "settings button", c => { using var g = Shapes.Gear(64, 64, 50, 38, 8); g.AddCircle(64, 64, 16); g.FillType = SKPathFillType.EvenOdd; Shape(c, g, Glyph); }),
        ("icon_sound", "sound switch, on", c =>
        {
            Speaker(c);
            // Angles run clockwise from the right, so a sweep of 100 from -50 bulges to the right,
            // evenly above and below y = 64, the middle of the speaker.
            c.DrawArc(new SKRect(58, 38, 90, 90), -50, 100, false, Ink.Stroke(Palette.Outline, 14));
            c.DrawArc(new SKRect(58, 38, 90, 90), -50, 100, false, Ink.Stroke(Glyph, 7));
            c.DrawArc(new SKRect(56, 22, 114, 106), -50, 100, false, Ink.Stroke(Palette.Outline, 14));
            c.DrawArc(new SKRect(56, 22, 114, 106), -50, 100, false, Ink.Stroke(Glyph, 7));
        }),
        ("icon_sound_off", "sound switch, off", c => { Speaker(c); Slash(c); }),
        ("icon_music", "music switch, on", Note),
        ("icon_music_off", "music switch, off", c => { Note(c); Slash(c); }),
        ("icon_notification", "reminder switch, on", Bell),
        ("icon_notification_off", "reminder switch, off", c => { Bell(c); Slash(c); }),
        ("icon_lock", "locked level or item", c =>
        {
            // A sweep of 180 from 180 draws the upper half of the oval, from left to right, ending
            // at y = 46. The two lines below carry the shackle on to y = 60, and the body,
            // starting at y = 54 and painted later, covers their ends.
            c.DrawArc(new SKRect(38, 16, 90, 76), 180, 180, false, Ink.Stroke(Palette.Outline, 20));
            c.DrawArc(new SKRect(38, 16, 90, 76), 180, 180, false, Ink.Stroke(Palette.Steel, 10));
            c.DrawLine(38, 46, 38, 60, Ink.Stroke(Palette.Steel, 10)); c.DrawLine(90, 46, 90, 60, Ink.Stroke(Palette.Steel, 10));
            Shape(c, Shapes.RoundRect(24, 54, 80, 60, 12), Palette.Gold);
            c.DrawCircle(64, 78, 8, Ink.Fill(Palette.Outline)); c.DrawRect(60, 80, 8, 18, Ink.Fill(Palette.Outline));
        }),
        ("icon_video", "watch a video advertisement", c =>
        {
            Shape(c, Shapes.RoundRect(14, 30, 76, 68, 12), Palette.Red);
            Shape(c, Shapes.Polygon(new(86, 54), new(114, 36), new(114, 92), new(86, 74)), Palette.Red.Darken(0.15f));
            Shape(c, Shapes.Polygon(new(42, 48), new(66, 64), new(42, 80)), Glyph);
        }),
        ("icon_remove_ads", "remove-ads purchase", c =>
        {
            // The camera repeats the shapes of icon_video, so a change to one has to be made in
            // the other to keep them alike.
            Shape(c, Shapes.RoundRect(14, 30, 76, 68, 12), Palette.Red);
            Shape(c, Shapes.Polygon(new(86, 54), new(114, 36), new(114, 92), new(86, 74)), Palette.Red.Darken(0.15f));
            Shape(c, Shapes.Polygon(new(42, 48), new(66, 64), new(42, 80)), Glyph);
            c.DrawCircle(64, 64, 52, Ink.Stroke(Palette.Outline, 16));
            c.DrawCircle(64, 64, 52, Ink.Stroke(Palette.Red.Lighten(0.2f), 8));
            // The bar's ends lie about 51 px from the centre, 36 px away on each axis, so they
            // meet the ring of radius 52 without sticking out beyond it.
            c.DrawLine(28, 28, 100, 100, Ink.Stroke(Palette.Outline, 16));
            c.DrawLine(28, 28, 100, 100, Ink.Stroke(Palette.Red.Lighten(0.2f), 8));
        }),
        ("icon_close", "close a dialog", c =>
        {
            // Both dark strokes come before either light one. Finishing one diagonal first would
            // let the outline of the second cut across it at the centre.
            c.DrawLine(34, 34, 94, 94, Ink.Stroke(Palette.Outline, 28)); c.DrawLine(94, 34, 34, 94, Ink.Stroke(Palette.Outline, 28));
            c.DrawLine(34, 34, 94, 94, Ink.Stroke(Glyph, 16)); c.DrawLine(94, 34, 34, 94, Ink.Stroke(Glyph, 16));
        }),
        ("icon_home", "back to the main menu", c =>
        {
            Shape(c, Shapes.Polygon(new(64, 16), new(114, 60), new(100, 60), new(100, 108), new(28, 108), new(28, 60), new(14, 60)), Glyph);
            c.DrawRoundRect(54, 76, 20, 32, 4, 4, Ink.Fill(Palette.Outline));
        }),
        ("icon_retry", "play the level again", c =>
        {
            // The arc runs from -60 to 230 degrees and leaves a 70-degree gap at the top. Its
            // starting end, near (83, 31), lies under the triangle drawn below.
            c.DrawArc(new SKRect(26, 26, 102, 102), -60, 290, false, Ink.Stroke(Palette.Outline, 24));
            c.DrawArc(new SKRect(26, 26, 102, 102), -60, 290, false, Ink.Stroke(Glyph, 12));
            Shape(c, Shapes.Polygon(new(78, 14), new(112, 36), new(76, 50)), Glyph);
        }),
        ("icon_next", "next level", c =>
        {
            Shape(c, Shapes.Polygon(new(22, 24), new(70, 64), new(22, 104)), Glyph);
            // Overlaps the first triangle by 8 px, from x 62 to 70, so the pair reads as one
            // double arrow with the right one in front.
            Shape(c, Shapes.Polygon(new(62, 24), new(110, 64), new(62, 104)), Glyph);
        }),
        ("icon_arrow_left", "page left", c => { c.Translate(64, 64); c.RotateDegrees(180); Shape(c, Shapes.Arrow(92, 34), Glyph); }),
        ("icon_arrow_right", "page right", c => { c.Translate(64, 64); Shape(c, Shapes.Arrow(92, 34), Glyph); }),
        ("icon_shield_time", "booster: shield time", c => { ShieldCrest(c, 56, 58, 46); Clock(c, 94, 94, 24); }),
        ("icon_coin_bonus", "booster: coin bonus", c => { PickupArt.Coin(c, 56, 60, 44); Badge(c, Palette.Green, b => Plus(b, 96, 96, 13, Glyph)); }),
        ("icon_coin_addicted", "booster: coin spawn rate (dots that become coins)", c =>
        {
            PickupArt.Dot(c, 30, 34, 14); PickupArt.Dot(c, 58, 22, 10);
            PickupArt.Coin(c, 64, 76, 38);
            Badge(c, Palette.Green, b => Plus(b, 96, 96, 13, Glyph));
        }),
        ("icon_booster_energy", "booster: maximum energy", c => { Bolt(c, 56, 60, 50); Badge(c, Palette.Green, b => Plus(b, 96, 96, 13, Glyph)); }),
        ("free_chest", "the free chest", c => Chest(c, Wood, Palette.SteelDark, glow: false)),
        ("normal_chest", "a bought chest", c => Chest(c, Palette.Blue.Darken(0.2f), Palette.Gold, glow: false)),
        ("silver_chest", "a better bought chest", c => Chest(c, Palette.Grey, Palette.Steel, glow: false)),
        ("gold_chest", "the best bought chest", c => Chest(c, Palette.Red.Darken(0.1f), Palette.Gold, glow: true)),
        ("coin_pack_2", "coin pack 1 (a fistful)", c => Coins(c, 3)),
        ("coin_pack_3", "coin pack 2 (a pile)", c => Coins(c, 6)),
        ("coin_pack_4", "coin pack 3 (a bag)", Bag),
        ("coin_pack_5", "coin pack 4 (a barrel)", Barrel),
        ("coin_pack_6", "coin pack 5 (a chest)", c => { Chest(c, Wood, Palette.Gold, glow: true); PickupArt.Coin(c, 40, 28, 14); PickupArt.Coin(c, 88, 30, 14); }),
        ("missions/complete_level", "mission: complete levels", c =>
        {
            c.DrawLine(36, 16, 36, 114, Ink.Stroke(Palette.Outline, 12)); c.DrawLine(36, 16, 36, 114, Ink.Stroke(Palette.Steel, 6));
            Shape(c, Shapes.Polygon(new(40, 20), new(108, 36), new(40, 62)), Palette.Green);
        }),
        ("missions/complete_level_3star", "mission: three-star a level", c =>
        {
            // The middle star is larger and painted last, so it stands in front of the two side
            // stars, which it overlaps.
            PickupArt.Star(c, 30, 74, 24); PickupArt.Star(c, 98, 74, 24); PickupArt.Star(c, 64, 50, 32);
        }),
        ("missions/complete_level_fulldot", "mission: collect every dot of a level", c =>
        {
            PickupArt.Dot(c, 36, 40, 16); PickupArt.Dot(c, 80, 32, 16); PickupArt.Dot(c, 52, 80, 16);
            Badge(c, Palette.Green, b => Check(b, 96, 98, 13));
        }),
        ("missions/collect_star", "mission: collect stars", c => { PickupArt.Star(c, 58, 60, 46); Badge(c, Palette.Green, b => Plus(b, 96, 96, 13, Glyph)); }),
        ("missions/icon_revive", "mission: revive (continue a level)", c =>
        {
            Shape(c, Shapes.Heart(60, 62, 44), Palette.Red);
            c.DrawArc(new SKRect(78, 76, 114, 112), -80, 280, false, Ink.Stroke(Palette.Outline, 14));
            c.DrawArc(new SKRect(78, 76, 114, 112), -80, 280, false, Ink.Stroke(Glyph, 6));
        }),
        ("missions/buy_shield", "mission: buy shields", c => { ShieldCrest(c, 56, 56, 46); PickupArt.Coin(c, 96, 96, 22); }),
        ("icon_missions", "daily missions button", c =>
        {
            Shape(c, Shapes.RoundRect(24, 14, 80, 104, 10), new SKColor(0xe8, 0xd6, 0xae));
            Shape(c, Shapes.RoundRect(44, 8, 40, 18, 6), Palette.SteelDark);
            for (var i = 0; i < 3; i++)
            {
                // The rows lie at y = 46, 70 and 94. Each tick is centred on x = 42 with s = 8, so
                // it ends near x = 50, short of the text line that starts at 58.
                Check(c, 42, 46 + i * 24, 8);
                c.DrawLine(58, 46 + i * 24, 90, 46 + i * 24, Ink.Stroke(Palette.GreyDark, 6));
            }
        }),
        ("icon_shop", "shop button", c =>
        {
            Shape(c, Shapes.Polygon(new(20, 44), new(108, 44), new(98, 112), new(30, 112)), Palette.Blue);
            c.DrawArc(new SKRect(42, 16, 86, 64), 180, 180, false, Ink.Stroke(Palette.Outline, 14));
            c.DrawArc(new SKRect(42, 16, 86, 64), 180, 180, false, Ink.Stroke(Glyph, 6));
            PickupArt.Coin(c, 64, 80, 20);
        }),
        ("icon_gift", "reward or gift", c =>
        {
            Shape(c, Shapes.RoundRect(18, 52, 92, 60, 6), Palette.Red);
            Shape(c, Shapes.RoundRect(12, 38, 104, 22, 6), Palette.Red.Lighten(0.1f));
            Shape(c, Shapes.RoundRect(56, 38, 16, 74, 3), Palette.Gold);
            // The loops span x 32 to 64 and 64 to 96, so they touch at the ribbon's middle. Both
            // dark rings are drawn before the gold ones so that neither outline covers the other
            // loop there.
            c.DrawOval(48, 28, 16, 10, Ink.Stroke(Palette.Outline, 12)); c.DrawOval(80, 28, 16, 10, Ink.Stroke(Palette.Outline, 12));
            c.DrawOval(48, 28, 16, 10, Ink.Stroke(Palette.Gold, 6)); c.DrawOval(80, 28, 16, 10, Ink.Stroke(Palette.Gold, 6));
        }),
        ("icon_check", "done (mission complete)", c => { Ink.Sphere(c, 64, 64, 52, Palette.Green, Line); Check(c, 64, 66, 30); }),
        ("icon_plus", "add more (buy coins or energy)", c => { Ink.Sphere(c, 64, 64, 50, Palette.Green, Line); Plus(c, 64, 64, 30, Glyph); }),
        ("icon_timer", "waiting time (free chest, energy refill)", c => Clock(c, 64, 64, 50)),
        ("icon_feedback", "feedback", c =>
        {
            using var bubble = new SKPath();
            bubble.AddRoundRect(new SKRect(14, 20, 114, 92), 22, 22);
            bubble.AddPoly([new(34, 84), new(30, 114), new(60, 88)]);
            using var merged = bubble.Simplify();
            Shape(c, merged, Glyph);
            foreach (var x in new[] { 40f, 64f, 88f }) c.DrawCircle(x, 56, 7, Ink.Fill(Palette.GreyDark));
        }),
        ("icon_rate", "rate the game", c => { Shape(c, Shapes.Heart(64, 60, 50), Palette.Red); PickupArt.Star(c, 64, 56, 22); }),
        ("icon_character", "characters button", c => CharacterArtIcon(c)),
        ("icon_booster", "boosters button", c =>
        {
            // Shapes.Arrow is laid out around the origin and points right, so the origin is moved
            // to the canvas centre first and the turn of -90 degrees then makes it point up.
            c.Translate(64, 64); c.RotateDegrees(-90);
            Shape(c, Shapes.Arrow(100, 40), Palette.Green);
        }),
        ("icon_dot", "dot count", c => PickupArt.Dot(c, 64, 64, 40)),
        ("icon_hand", "tutorial pointer: a hand whose index fingertip (upper left) is the touch point", Hand),
        ("app_icon", "window and notification icon", c =>
        {
            Shape(c, Shapes.RoundRect(6, 6, 116, 116, 26), Palette.PanelFace);
            Ink.Glow(c, 64, 64, 56, Palette.Green.WithAlpha(120));
            c.Save();
            // Places the head so that its point (32, 32) lands on (64, 66): the offset is 3.2 and
            // 5.2, and 32 * 1.9 adds 60.8. Translate must come before Scale, or the offset would
            // be scaled as well.
            c.Translate(64 - 32 * 1.9f, 66 - 32 * 1.9f);
            c.Scale(1.9f);
            CharacterArt.Head(c, CharacterArt.Looks[0]);
            c.Restore();
        }),
    ];

    /// <summary>A pointing hand, index finger up and slightly left, the other fingers folded beside it.</summary>
    private static void Hand(SKCanvas c)
    {
        c.Save();
        // The tilt moves the top of the index finger from (50, 8) to about (39, 12), which is the
        // touch point to use when placing the finished image.
        c.RotateDegrees(-12, 64, 64);
        using var hand = new SKPath();
        hand.AddRoundRect(new SKRect(40, 8, 60, 72), 10, 10);
        // Neighbouring fingers overlap by 2 px and run into the palm, so that Simplify leaves a
        // single outline around the whole hand.
        foreach (var x in new[] { 58f, 74f, 90f })
            hand.AddRoundRect(new SKRect(x, 48, x + 18, 84), 9, 9);
        hand.AddRoundRect(new SKRect(36, 62, 106, 118), 22, 22);
        hand.AddRoundRect(new SKRect(18, 64, 44, 94), 12, 12);
        using var merged = hand.Simplify();
        Shape(c, merged, Palette.Skin);
        // Merging removed the edges between the folded fingers; these creases near x = 76 and 92
        // bring them back, so they follow the overlaps of the rectangles above.
        foreach (var x in new[] { 76f, 92f })
            c.DrawLine(x, 52, x, 70, Ink.Stroke(Palette.Skin.Darken(0.35f), 2.5f));
        c.DrawRoundRect(44, 12, 12, 12, 5, 5, Ink.Fill(SKColors.White.WithAlpha(120)));
        c.Restore();
    }

    private static void CharacterArtIcon(SKCanvas c)
    {
        c.Save();
        // Same mapping as in app_icon, but with (32, 32) landing on (64, 60), which sets the
        // figure 6 px higher.
        c.Translate(64 - 32 * 1.9f, 60 - 32 * 1.9f);
        c.Scale(1.9f);
        CharacterArt.Full(c, CharacterArt.Looks[0]);
        c.Restore();
    }

    public static void Write(AssetSink sink)
    {
        foreach (var (name, purpose, paint) in Icons)
        {
            // The shadow is applied once around the whole Paint. The bitmap is disposed at the end
            // of each pass, so the sink must be done with it when Png returns.
            using var bmp = Raster.Render(128, 128, c => Ink.WithShadow(c, () => paint(c), 2f));
            sink.Png($"Images/Icon/{name}.png", bmp, purpose);
        }
    }
}
