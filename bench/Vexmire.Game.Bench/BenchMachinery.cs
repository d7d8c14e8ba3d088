using Engine.Parser;
using Foundation.TileMaps;

namespace Vexmire.Game.Bench;

/// <summary>
/// A 30 × 40 wing below the bench level, walled off from it: 10 guns firing into a wall 7 tiles
/// away, 10 balloons, 4 rotators carrying 6 entities each, 6 platforms patrolling three corridors
/// and 4 teleporter pairs. The player never comes here; the beats run while it dashes above.
/// </summary>
public static class BenchMachinery
{
    public const int Width = BenchLevel.Width;
    public const int Height = 40;
    public const int MinY = -Height;

    public static IReadOnlyList<LevelMapLayer> Build()
    {
        var tiles = Cells();
        var portals = Cells();
        void Put(uint[] cells, int x, int y, int code) => cells[(y - MinY) * Width + x] = TileCell.Make(code);
        void Tile(int x, int y, TileType type) => Put(tiles, x, y, (int)type);

        for (var x = 0; x < Width; x++)
        {
            Tile(x, MinY, TileType.Wall_00);
            Tile(x, -29, TileType.Wall_01);
            Tile(x, -33, TileType.Wall_01);
            Tile(x, -37, TileType.Wall_01);
        }
        for (var y = MinY; y < 0; y++)
        {
            Tile(0, y, TileType.Wall_00);
            Tile(Width - 1, y, TileType.Wall_00);
        }

        for (var k = 0; k < 10; k++)
        {
            Tile(2 + 2 * k, -8, TileType.Gun);
            Tile(2 + 2 * k, -12, TileType.Balloon);
        }

        // Each rotator carries a cross of six: springs beside it, blinking tiles above and below, balloons two out.
        for (var k = 0; k < 4; k++)
        {
            var x = 4 + 6 * k;
            const int y = -20;
            Tile(x, y, k % 2 == 0 ? TileType.Rotator_Clockwise : TileType.Rotator_CounterClockwise);
            Tile(x - 1, y, TileType.Spring);
            Tile(x + 1, y, TileType.Spring);
            Tile(x, y - 1, TileType.Blink);
            Tile(x, y + 1, TileType.Blink);
            Tile(x - 2, y, TileType.Balloon);
            Tile(x + 2, y, TileType.Balloon);
        }

        // Two platforms of two tiles in each corridor.
        foreach (var y in new[] { -27, -31, -35 })
        {
            Tile(3, y, TileType.Platform);
            Tile(4, y, TileType.Platform);
            Tile(18, y, TileType.Platform);
            Tile(19, y, TileType.Platform);
        }

        for (var pair = 0; pair < 4; pair++)
        {
            Put(portals, 2 + 6 * pair, -39, (int)TileType.Teleporter_00 + pair - 100);
            Put(portals, 5 + 6 * pair, -39, (int)TileType.Teleporter_00 + pair - 100);
        }

        return
        [
            new LevelMapLayer("machinery", Engine.Parser.TileMap.TilesetName, 0, MinY, Width, Height, tiles),
            new LevelMapLayer("portals", Engine.Parser.TileMap.TeleportTilesetName, 0, MinY, Width, Height, portals),
        ];
    }

    private static uint[] Cells()
    {
        var cells = new uint[Width * Height];
        Array.Fill(cells, TileCell.Empty);
        return cells;
    }
}
