using Engine.Parser;
using Foundation.TileMaps;

namespace Vexmire.Game.Bench;

/// <summary>
/// A 30 × 120 level: the player dashes back and forth in a closed room at the top while 300 dots,
/// 20 patrolling monsters, 10 waiting rollers and 20 spike traps fill the rest.
/// </summary>
public static class BenchLevel
{
    public const int Width = 30;
    public const int Height = 120;

    /// <param name="withMachinery">Adds the wing of guns, balloons, rotators, platforms and teleporters below.</param>
    public static LevelMap Build(bool withMachinery = false)
    {
        var cells = new uint[Width * Height];
        Array.Fill(cells, TileCell.Empty);
        void Put(int x, int y, TileType type, bool turned = false) => cells[y * Width + x] = TileCell.Make((int)type, rotate90: turned);

        for (var x = 0; x < Width; x++)
        {
            Put(x, 0, TileType.Wall_00);
            Put(x, Height - 1, TileType.Wall_00);
            Put(x, 110, TileType.Wall_01);
        }
        for (var y = 0; y < Height; y++)
        {
            Put(0, y, TileType.Wall_00);
            Put(Width - 1, y, TileType.Wall_00);
        }
        Put(2, 114, TileType.Start);

        // Twenty corridors, each with a monster, a trap block in its ceiling and fifteen dots; every other one a roller.
        var dots = 0;
        for (var corridor = 0; corridor < 20; corridor++)
        {
            var y = 3 + corridor * 5;
            for (var x = 1; x < Width - 1; x++) Put(x, y + 2, TileType.Wall_02);
            Put(5 + corridor % 10, y, TileType.Monster);
            // A right-hand trap turned a quarter clockwise: its spike points down into the corridor.
            Put(20, y + 2, TileType.SpikeTrap_0010, turned: true);
            if (corridor % 2 == 0) Put(Width - 3, y, TileType.Roller);
            for (var i = 0; i < 15 && dots < 300; i++, dots++) Put(2 + i, y - 1, TileType.Dot);
        }
        var layers = new List<LevelMapLayer> { new("tiles", Engine.Parser.TileMap.TilesetName, 0, 0, Width, Height, cells) };
        if (withMachinery) layers.AddRange(BenchMachinery.Build());
        return new LevelMap("bench", layers);
    }
}
