/*
 * Feeds small tile grids to MapParser and checks which entities come out, where they stand and how
 * they are turned. The constructor builds a bare scene with a manager, a pool and a start marker,
 * using the real resource store of a headless host. Parse then writes the grid to a Tiled file,
 * loads it back and runs the parser against that manager. xUnit makes a new instance of the class
 * for each test case, so entities do not carry over.
 */
using System.Numerics;
using Engine.Components;
using Engine.Entities;
using Engine.Manager;
using Engine.Parser;
using Engine.Utility;
using Foundation.Hosting;
using Foundation.Physics;
using Foundation.Content;
using Foundation.Scenes;
using Foundation.TileMaps;
using Newtonsoft.Json.Linq;
using Vexmire.TestSupport;
using Tiled = Engine.Parser.TiledOrientation;
using ParsedTileMap = Engine.Parser.TileMap;

namespace Vexmire.Game.Tests.Engine;

public class MapParserTests : IDisposable
{
    private readonly TempDirectory _data = new();
    private readonly TempDirectory _maps = new();
    private readonly HeadlessHost _host;
    private readonly Foundation.Scenes.SceneGraph _scene = new("parse");
    private readonly DefaultEntityManager _manager;
    private readonly Transform _start;

    public MapParserTests()
    {
        _host = new HeadlessHost(RepoPaths.Content, _data.Path, VexmireGame.InstallLevels);
        _host.Engine.MakeCurrent();
        var store = _host.Engine.Resources;
        var view = _scene.Create("Level").Transform;
        var creator = new EntityCreator(store);
        _manager = new DefaultEntityManager(view, PhysicsWorld.ForScene(_scene).Step)
        {
            ConfigManager = ConfigManager.Parse(store.Load<TextAsset>(ConfigManager.ResourcePath).Text, ConfigManager.ResourcePath),
            EntityCreator = creator,
            PoolManager = new DefaultPoolManager(creator),
        };
        _start = new SceneObject("Start Location").Transform;
        _start.SetParent(view, keepWorldPose: false);
    }

    public void Dispose()
    {
        _data.Dispose();
        _maps.Dispose();
    }

    /// <summary>
    /// Tiles are given row by row from the top, while parsed cells count y up from the bottom. The
    /// height is an integer division, so the number of tiles must be a multiple of the width.
    /// </summary>
    private void Parse(float coinSpawnRate, int width, params uint[] gidsTopRowFirst)
    {
        var file = new TiledMapWriter().Layer("tiles", width, gidsTopRowFirst.Length / width, new JArray(gidsTopRowFirst)).Save(_maps.Path, "parse.tmj");
        new MapParser(_start, coinSpawnRate).Parse(_manager, new ParsedTileMap(new TiledMapLoader().Load(file)));
    }

    private static uint G(TileType type, uint flags = 0) => TiledMapWriter.Gid(type, flags);

    private static (float X, float Y) At(Entity e) => (MathF.Round(e.Transform.LocalPosition.X, 3), MathF.Round(e.Transform.LocalPosition.Y, 3));

    /// <summary>
    /// Four dot tiles and one coin tile: rate 0 leaves 4 dots and 1 coin, rate 1 gives no dots and
    /// 4 + 1 = 5 coins.
    /// </summary>
    [Theory]
    [InlineData(0f, 4, 0)]
    [InlineData(1f, 0, 4)]
    public void Dot_tiles_become_coins_by_the_spawn_rate_and_coin_tiles_always_do(float rate, int dots, int coinsFromDots)
    {
        Parse(rate, 5, G(TileType.Dot), G(TileType.Dot), G(TileType.Coin), G(TileType.Dot), G(TileType.Dot));
        Assert.Equal(dots, _manager.FindEntities<Dot>().Count);
        Assert.Equal(coinsFromDots + 1, _manager.FindEntities<Coin>().Count);
    }

    /// <summary>
    /// The patrol angle is the tile's turn plus 180 degrees. Diagonal with vertical is a turn of
    /// 90, so 270 gives Down; diagonal with horizontal is 270, so 450 wraps to 90 and gives Up.
    /// </summary>
    [Theory]
    [InlineData(0u, MoveDirection.Left)]
    [InlineData(Tiled.TiledFlipDiagonal | Tiled.TiledFlipHorizontal, MoveDirection.Up)]
    [InlineData(Tiled.TiledFlipHorizontal | Tiled.TiledFlipVertical, MoveDirection.Right)]
    [InlineData(Tiled.TiledFlipDiagonal | Tiled.TiledFlipVertical, MoveDirection.Down)]
    public void A_monster_patrols_along_its_tile_turned_by_half_a_turn_and_stands_upright(uint tiledFlags, MoveDirection patrol)
    {
        Parse(0f, 1, G(TileType.Monster, tiledFlags));
        var monster = Assert.Single(_manager.FindEntities<Monster>());
        Assert.Equal(patrol, monster.GetComponent<Patroller>()!.Direction);
        // The turn goes into the patrol direction and must not tilt the monster itself.
        Assert.Equal(0f, monster.Transform.LocalEulerAngles.Z);
    }

    /// <summary>A trap block in the middle of a 3 × 3 map (cell 1, 1): where its traps stand and how they are turned.</summary>
    public static TheoryData<string, TileType, uint, (float X, float Y, float Angle)[]> Traps => new()
    {
        { "right side, unturned", TileType.SpikeTrap_0010, 0u, [(2, 1, -90)] },
        { "right side turned to point up", TileType.SpikeTrap_0010, Tiled.TiledFlipDiagonal | Tiled.TiledFlipVertical, [(1, 2, 0)] },
        { "right side mirrored: turned half", TileType.SpikeTrap_0010, Tiled.TiledFlipHorizontal, [(0, 1, 90)] },
        { "right side flipped top-bottom: not turned", TileType.SpikeTrap_0010, Tiled.TiledFlipVertical, [(2, 1, -90)] },
        { "up and right", TileType.SpikeTrap_0011_V2, 0u, [(1, 2, 0), (2, 1, -90)] },
        { "right and left", TileType.SpikeTrap_1010, 0u, [(2, 1, -90), (0, 1, 90)] },
        { "all four, flipped and turned", TileType.SpikeTrap_1111, Tiled.TiledFlipDiagonal | Tiled.TiledFlipHorizontal | Tiled.TiledFlipVertical,
            [(0, 1, 90), (1, 2, 0), (2, 1, 270), (1, 0, 180)] },
    };

    /// <summary>
    /// A trap's angle is that of its side (up 0, right -90, down 180, left 90) plus the tile's
    /// turn. For the block turned by 90, the down trap moves to the right side at 180 + 90 = 270.
    /// That faces the same way as -90 but is a different number here, so the expected values must
    /// keep the form the sum gives.
    /// </summary>
    [Theory]
    [MemberData(nameof(Traps))]
    public void Spike_traps_stand_beside_their_block_on_the_sides_of_its_mask_turned_with_the_tile(
        string name, TileType block, uint tiledFlags, (float X, float Y, float Angle)[] expected)
    {
        var w = G(TileType.Wall_00);
        // Walls fill the corners only, which leaves the four cells beside the block empty for its
        // traps.
        Parse(0f, 3, w, 0, w, 0, G(block, tiledFlags), 0, w, 0, w);

        var trapBase = Assert.Single(_manager.FindEntities<SpikeTrapBase>());
        Assert.Equal((1f, 1f), At(trapBase));
        // The block has a tile map of its own, so its tile is at cell (0, 0) there and not at (1,
        // 1).
        Assert.Equal((int)block, TileCell.TileIndex(trapBase.GetComponent<HasTile>()!.TileMap.GetCell(0, 0)));
        var traps = _manager.FindEntities<SpikeTrap>().Select(t => (At(t).X, At(t).Y, t.Transform.LocalEulerAngles.Z)).ToArray();
        // The order counts as well: traps come out in the order of the unturned sides, up, right,
        // down, left, so a quarter turn makes the list begin with the left one.
        Assert.True(expected.SequenceEqual(traps), $"{name}: {string.Join(" ", traps)}");
    }

    [Fact]
    public void All_wall_tiles_go_into_one_wall_entity_and_the_start_marker_moves_onto_its_tile()
    {
        // The walls lie at (0, 1) and (5, 0), far apart, and must still share one tile map.
        var w = G(TileType.Wall_03);
        Parse(0f, 6, w, 0, 0, 0, 0, G(TileType.Spike_2),
                     G(TileType.Start, Tiled.TiledFlipDiagonal | Tiled.TiledFlipVertical), 0, 0, 0, 0, w);

        var wall = Assert.Single(_manager.FindEntities<Wall>());
        Assert.Equal(2, wall.TileMap.CellCount);
        Assert.Equal((int)TileType.Wall_03, TileCell.TileIndex(wall.TileMap.GetCell(5, 0)));
        Assert.Equal(1, Assert.Single(_manager.FindEntities<Spike>()).TileMap.CellCount);
        Assert.Single(_manager.FindEntities<TileOnly>());
        Assert.Single(_manager.FindEntities<Start>());
        // Wall, Spike, TileOnly and Start make four; the start marker is a plain scene object and
        // is not counted.
        Assert.Equal(4, _manager.Entities.Count);
        Assert.Equal(new Vector3(0, 0, 0), _start.LocalPosition);
        // Diagonal with vertical is a quarter turn counter-clockwise, which the marker takes over
        // from its tile.
        Assert.Equal(90f, _start.LocalEulerAngles.Z);
    }
}
