/*
 * Paints a fixed map of 11 by 9 cells, 64 pixels each, from image files already on disk and saves
 * it as one PNG. Write decodes the shared pictures once, then walks Layout row by row and lays
 * floor under each cell before whatever its character selects. Walls, '^' and 'M' are cut from
 * larger images in code, while other characters go through Legend. A character found in neither,
 * such as '.', leaves bare floor. The generated files must exist first, because none of the
 * painters run here.
 */
using SkiaSharp;

namespace Vexmire.AssetGen.Core;

/// <summary>Composes a small mock level from the generated files, to judge the pictures together at game scale.</summary>
public static class LevelPreview
{
    // One character per cell; '.' is floor. Sprites are looked up by the legend below.
    private static readonly string[] Layout =
    [
        "###########",
        "#s.o.o.o.E#",
        "#.^^^.c...#",
        "#.....*.R.#",
        "#B.G..t.T.#",
        "#...M.....#",
        "#r.p..D.S.#",
        "#.b.xo.o.*#",
        "###########",
    ];

    private static readonly Dictionary<char, string> Legend = new()
    {
        ['s'] = "Images/Level/start.png", ['E'] = "Images/Level/exit.png", ['o'] = "Images/Level/dot.png",
        ['c'] = "Images/Level/coin.png", ['*'] = "Images/Level/star.png", ['R'] = "Images/Level/roller.png",
        ['B'] = "Images/Level/balloon_lethal.png", ['G'] = "Images/Level/gun.png", ['t'] = "Images/Level/trap_spike.png",
        ['T'] = "Images/Level/teleporter.png", ['r'] = "Images/Level/rotator_cw.png", ['p'] = "Images/Level/platform.png",
        ['D'] = "Images/Level/door_closed.png", ['S'] = "Images/Level/spring.png", ['b'] = "Images/Level/blink_closed.png",
        ['x'] = "Images/Level/shield.png",
    };

    public static void Write(string contentRoot, string output)
    {
        using var tileset = SKBitmap.Decode(Path.Combine(contentRoot, "Levels/tilesets/tileset.png"));
        using var floor = SKBitmap.Decode(Path.Combine(contentRoot, "Images/Level/floor.png"));
        using var monster = SKBitmap.Decode(Path.Combine(contentRoot, "Images/Level/monster.png"));
        using var hero = SKBitmap.Decode(Path.Combine(contentRoot, "Images/Character/char0_full.png"));
        var rows = Layout.Length;
        // The first row sets the width, so every row needs the same length: a shorter one would
        // throw at the cell lookup and a longer one would be cut off.
        var cols = Layout[0].Length;
        using var bmp = Raster.Render(cols * 64, rows * 64, c =>
        {
            // Counts walls over the whole map, so the 14 variants below repeat in reading order.
            var wallVariant = 0;
            for (var y = 0; y < rows; y++)
            for (var x = 0; x < cols; x++)
            {
                c.DrawBitmap(floor, x * 64, y * 64);
                var cell = Layout[y][x];
                if (cell == '#')
                {
                    int[] walls = [2, 3, 4, 5, 6, 7, 37, 38, 39, 40, 41, 44, 45, 46];
                    var code = walls[wallVariant++ % walls.Length];
                    // The tileset has ten columns of 64 px tiles: code 37 is column 7, row 3, so
                    // its source corner is (448, 192).
                    c.DrawBitmap(tileset, new SKRect(code % 10 * 64, code / 10 * 64, code % 10 * 64 + 64, code / 10 * 64 + 64), new SKRect(x * 64, y * 64, x * 64 + 64, y * 64 + 64));
                }
                else if (cell == '^')
                    c.DrawBitmap(tileset, new SKRect(8 * 64, 0, 9 * 64, 64), new SKRect(x * 64, y * 64, x * 64 + 64, y * 64 + 64));
                else if (cell == 'M')
                    c.DrawBitmap(monster, new SKRect(0, 0, 64, 64), new SKRect(x * 64, y * 64, x * 64 + 64, y * 64 + 64));
                else if (Legend.TryGetValue(cell, out var path))
                {
                    using var sprite = SKBitmap.Decode(Path.Combine(contentRoot, path));
                    // Centres sprites of other sizes on the cell: one 96 px wide starts 16 px left
                    // of it.
                    c.DrawBitmap(sprite, x * 64 + 32 - sprite.Width / 2f, y * 64 + 32 - sprite.Height / 2f);
                    if (cell == 'x') c.DrawBitmap(hero, x * 64, y * 64);
                }
            }
        });
        using var data = bmp.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(output, data.ToArray());
    }
}
