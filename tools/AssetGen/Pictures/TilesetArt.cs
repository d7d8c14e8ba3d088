/*
 * Builds three tile set sheets for the level editor, each as a PNG with a matching .tsj
 * description. Write gathers tiles as an index, a type name and a painter, and Save turns the
 * index into a grid cell, runs the painter there and writes both files. The index doubles as the
 * tile id in the description, so it must stay stable. Painters are delegates that run only while
 * the sheet is rendered, so what they capture matters.
 */
using SkiaSharp;
using Vexmire.AssetGen.Core;

namespace Vexmire.AssetGen.Pictures;

/// <summary>
/// The three tile sets of the level editor. In "tileset" the tile at index i pictures the tile kind of code i,
/// drawn as the game reads it when not turned; wall, spike and trap tiles are also what the game paints.
/// </summary>
public static class TilesetArt
{
    private const int Size = 64;
    /// <summary>
    /// Code 27 therefore sits in column 7 of row 2, counting from zero.
    /// </summary>
    private const int Columns = 10;

    private sealed record TileKind(int Code, string Name, Action<SKCanvas> Paint);

    /// <summary>
    /// Codes are written out rather than counted, covering 0 to 46 without 24. The 14 wall styles
    /// are spread over three ranges: 2-7 hold variants 0-5, 37-41 hold 6-10 and 44-46 hold 11-13.
    /// </summary>
    private static IEnumerable<TileKind> Kinds()
    {
        yield return new(0, "Start", PickupArt.Start);
        yield return new(1, "Exit", c => PickupArt.Exit(c));
        for (var i = 0; i < 6; i++) yield return Wall(2 + i, i);
        for (var i = 0; i < 5; i++)
        {
            // Copied into a local because the painter runs after the loop: a lambda reading i
            // itself would find 5, past the last index used here.
            var sides = HazardArt.FixedSpikeSides[i];
            yield return new(8 + i, $"Spike_{i}", c => HazardArt.FixedSpike(c, sides));
        }
        // The order fixes the codes: entry i gets 13 + i for the first version and 17 + i for the
        // second, so "1010" is 15 and 19.
        string[] masks = ["0010", "0011", "1010", "1011"];
        for (var i = 0; i < 4; i++)
        {
            var sides = HazardArt.FromMask(masks[i]);
            yield return new(13 + i, $"SpikeTrap_{masks[i]}", c => HazardArt.TrapBlock(c, sides, second: false));
            yield return new(17 + i, $"SpikeTrap_{masks[i]}_V2", c => HazardArt.TrapBlock(c, sides, second: true));
        }
        yield return new(21, "SpikeTrap_1111", c => HazardArt.TrapBlock(c, HazardArt.Sides.All, second: false));
        yield return new(22, "Platform", c => { MechanismArt.Platform(c); PatrolArrow(c); });
        yield return new(23, "Blink", c => MechanismArt.Blink(c, closed: true));
        yield return new(25, "Teleporter", c => MechanismArt.Teleporter(c));
        yield return new(26, "Spring", c => MechanismArt.Spring(c, pressed: false));
        yield return new(27, "Coin", c => PickupArt.Coin(c, 32, 32, 18));
        yield return new(28, "Dot", c => PickupArt.Dot(c, 32, 32, 7));
        yield return new(29, "Roller", HazardArt.Roller);
        yield return new(30, "Balloon", c => HazardArt.Balloon(c, lethal: false));
        yield return new(31, "Rotator_Clockwise", c => MechanismArt.Rotator(c, clockwise: true));
        yield return new(32, "Rotator_CounterClockwise", c => MechanismArt.Rotator(c, clockwise: false));
        yield return new(33, "Door", c => MechanismArt.Door(c, closed: false));
        yield return new(34, "Monster", c => { CreatureArt.Monster(c, 0); PatrolArrow(c); });
        yield return new(35, "Gun", HazardArt.Gun);
        yield return new(36, "Star", c => PickupArt.Star(c, 32, 32, 24));
        for (var i = 0; i < 5; i++) yield return Wall(37 + i, 6 + i);
        yield return new(42, "Spike", c => HazardArt.FixedSpike(c, HazardArt.Sides.Up));
        // This Translate has no Save of its own; the Restore around each tile in the Save method
        // undoes it.
        yield return new(43, "Projectile", c => { c.Translate(18, 18); HazardArt.Bullet(c); });
        for (var i = 0; i < 3; i++) yield return Wall(44 + i, 11 + i);
    }

    /// <summary>
    /// Taking variant as a parameter gives each painter its own copy. Wall(37, 6) yields code 37
    /// named Wall_06 with the style at index 6.
    /// </summary>
    private static TileKind Wall(int code, int variant) =>
        new(code, $"Wall_{variant:00}", c => StoneArt.Wall(c, StoneArt.WallStyles[variant]));

    /// <summary>Editor hint: monsters and platforms set off to the left when the tile is not turned.</summary>
    private static void PatrolArrow(SKCanvas c)
    {
        c.Save();
        c.Translate(14, 54);
        // The origin is already at (14, 54), so the half turn happens on the spot instead of
        // swinging the arrow across the tile.
        c.RotateDegrees(180);
        using var arrow = Shapes.Arrow(18, 6);
        Ink.Shaded(c, arrow, Palette.White, 1.4f);
        c.Restore();
    }

    /// <summary>
    /// Lays out 1 to 10 pips, at most five to a row, 9 px apart and centred on x = 32. Seven pips
    /// give five at y = 48 from x = 14 to 50, then two at y = 56 with x = 27.5 and 36.5; up to five
    /// share one row at y = 52.
    /// </summary>
    private static void Pips(SKCanvas c, int count, bool square, SKColor colour)
    {
        var perRow = Math.Min(count, 5);
        for (var i = 0; i < count; i++)
        {
            var row = i / 5;
            var inRow = row == 0 ? perRow : count - 5;
            var x = 32 + (i % 5 - (inRow - 1) / 2f) * 9;
            var y = 52 + row * 8 - (count > 5 ? 4 : 0);
            if (square) c.DrawRect(x - 3, y - 3, 6, 6, Ink.Fill(colour));
            else c.DrawCircle(x, y, 3.2f, Ink.Fill(colour));
            if (square) c.DrawRect(x - 3, y - 3, 6, 6, Ink.Stroke(Palette.Outline, 1.2f));
            else c.DrawCircle(x, y, 3.2f, Ink.Stroke(Palette.Outline, 1.2f));
        }
    }

    private static void TeleportPairTile(SKCanvas c, int pair)
    {
        var tint = Palette.TeleportPair(pair);
        c.Save();
        // Shrinking about (32, 26), above the tile's centre, pulls the ring up and leaves room for
        // the pips.
        c.Scale(0.82f, 0.82f, 32, 26);
        MechanismArt.TeleporterRing(c, tint, pair * 9f);
        c.Restore();
        // Pip counts repeat after ten pairs and the shape tells them apart: pair 3 has four round
        // pips, pair 13 four square ones.
        Pips(c, pair % 10 + 1, square: pair >= 10, tint);
    }

    private static void ScoreMarker(SKCanvas c, int stars)
    {
        c.DrawRoundRect(4, 4, 56, 56, 8, 8, Ink.Fill(Palette.PanelDeep.WithAlpha(170)));
        c.DrawRoundRect(4, 4, 56, 56, 8, 8, Ink.Stroke(Palette.Gold, 2f));
        // Stars light from the left, so a rating of 2 gives lit, lit, unlit; the middle one sits 6
        // px higher.
        for (var i = 0; i < 3; i++)
            PickupArt.Star(c, 16 + i * 16, i == 1 ? 28 : 34, 8, lit: i < stars);
    }

    private static void Save(AssetSink sink, string name, IReadOnlyList<(int Index, string Type, Action<SKCanvas> Paint)> tiles, int columns, string purpose)
    {
        // Taken from the highest index, not the number of tiles, so gaps keep their cell. The main
        // set ends at 46, giving 47 cells, 5 rows and a 640 x 320 image. An empty list makes Max
        // throw.
        var count = tiles.Max(t => t.Index) + 1;
        var rows = (count + columns - 1) / columns;
        using var bmp = Raster.Render(columns * Size, rows * Size, canvas =>
        {
            foreach (var (index, _, paint) in tiles)
            {
                canvas.Save();
                canvas.Translate(index % columns * Size, index / columns * Size);
                // Keeps glows and shadows from spilling into neighbouring tiles.
                canvas.ClipRect(new SKRect(0, 0, Size, Size));
                paint(canvas);
                canvas.Restore();
            }
        });
        sink.Png($"Levels/tilesets/{name}.png", bmp, purpose);
        // Property names here form the description's structure, and columns and name take theirs
        // from the parameters, so renaming those would change it. Unused cells count in tilecount
        // but get no entry in tiles.
        sink.Json($"Levels/tilesets/{name}.tsj", new
        {
            columns,
            image = $"{name}.png",
            imageheight = bmp.Height,
            imagewidth = bmp.Width,
            margin = 0,
            name,
            spacing = 0,
            tilecount = count,
            tiledversion = "1.10.2",
            tileheight = Size,
            tilewidth = Size,
            tiles = tiles.OrderBy(t => t.Index).Select(t => new { id = t.Index, type = t.Type }),
            type = "tileset",
            version = "1.10",
        });
    }

    public static void Write(AssetSink sink)
    {
        var kinds = Kinds().ToList();
        // Two tiles with one code would be painted over each other and share an id, so this stops
        // before anything is written.
        if (kinds.Select(k => k.Code).Distinct().Count() != kinds.Count)
            throw new InvalidOperationException("two pictures for one tile kind");
        Save(sink, "tileset", kinds.Select(k => (k.Code, k.Name, k.Paint)).ToList(), Columns,
            "editor and painted tiles; tile i = tile kind code i (24 left empty)");
        // Ten columns put pairs with equal pip counts under each other, such as 3 above 13.
        Save(sink, "teleport_tileset", Enumerable.Range(0, 20)
                .Select(i => (i, $"Teleporter_{i:00}", (Action<SKCanvas>)(c => TeleportPairTile(c, i)))).ToList(), Columns,
            "teleporter pairs 0-19: colour plus pip count (round pips 0-9, square pips 10-19)");
        // Ratings start at 1 but indices at 0, hence s - 1.
        Save(sink, "score_tileset", Enumerable.Range(1, 3)
                .Select(s => (s - 1, $"StarMarker_{s}", (Action<SKCanvas>)(c => ScoreMarker(c, s)))).ToList(), 3,
            "authoring markers: one, two and three star ratings (not level content)");
    }
}
