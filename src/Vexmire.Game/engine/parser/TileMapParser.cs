using Foundation.TileMaps;
using Engine.Entities;
using Engine.Manager;
using Engine.Utility;

namespace Engine.Parser;

/// <summary>
/// The scenery pass: every wall tile into the one Wall entity's map, every fixed spike into the one
/// Spike entity's map, and spike trap blocks with their traps.
/// </summary>
public class TileMapParser(HashSet<(int X, int Y)> handledTiles, int offsetX = 0, int offsetY = 0) : IMapParser
{
    public static readonly IReadOnlyList<TileType> WallTypes =
    [
        TileType.Wall_00, TileType.Wall_01, TileType.Wall_02, TileType.Wall_03, TileType.Wall_04, TileType.Wall_05,
        TileType.Wall_06, TileType.Wall_07, TileType.Wall_08, TileType.Wall_09, TileType.Wall_10,
        TileType.Wall_11, TileType.Wall_12, TileType.Wall_13,
    ];

    public static readonly IReadOnlyList<TileType> SpikeTypes =
        [TileType.Spike_0, TileType.Spike_1, TileType.Spike_2, TileType.Spike_3, TileType.Spike_4];

    /// <summary>Trap blocks and the mask of their sides (bit 0 Up, 1 Right, 2 Down, 3 Left).</summary>
    public static readonly IReadOnlyList<(TileType Type, int Mask)> SpikeTrapTypes =
    [
        (TileType.SpikeTrap_0010, 2), (TileType.SpikeTrap_0010_V2, 2),
        (TileType.SpikeTrap_0011, 3), (TileType.SpikeTrap_0011_V2, 3),
        (TileType.SpikeTrap_1010, 10), (TileType.SpikeTrap_1010_V2, 10),
        (TileType.SpikeTrap_1011, 11), (TileType.SpikeTrap_1011_V2, 11),
        (TileType.SpikeTrap_1111, 15),
    ];

    private static readonly MoveDirection[] SideOrder = [MoveDirection.Up, MoveDirection.Right, MoveDirection.Down, MoveDirection.Left];

    private readonly HashSet<(int X, int Y)> _handledTiles = handledTiles;
    private readonly int _offsetX = offsetX;
    private readonly int _offsetY = offsetY;

    public void Parse(IEntityManager manager, ITileMap map)
    {
        var tileOnly = CreateComposite<TileOnly>(manager);
        var wall = CreateComposite<Wall>(manager);
        var spike = CreateComposite<Spike>(manager);
        tileOnly.TileMap.ClearAllCells();
        wall.TileMap.ClearAllCells();
        spike.TileMap.ClearAllCells();

        var handler = new SingleTileHandler();
        RegisterScenery(handler, wall.TileMap, spike.TileMap, _offsetX, _offsetY);
        new SingleTileParser(_handledTiles, handler).Parse(manager, map);

        tileOnly.TileMap.Refresh();
        wall.TileMap.Refresh();
        spike.TileMap.Refresh();
    }

    /// <summary>Walls and spikes painted into the given maps, and the spike trap kinds.</summary>
    public static void RegisterScenery(SingleTileHandler handler, TileGrid wallMap, TileGrid spikeMap, int offsetX, int offsetY)
    {
        handler.Register(WallTypes, new TileMapHandler(wallMap, offsetX, offsetY));
        handler.Register(SpikeTypes, new TileMapHandler(spikeMap, offsetX, offsetY));
        var trapBase = new HasTileHandler<SpikeTrapBase>();
        foreach (var (type, mask) in SpikeTrapTypes)
        {
            var trap = new MultiTileHandler();
            trap.AddHandler(trapBase);
            trap.AddHandler(new DistanceHandler<SpikeTrap>(1, SidesOf(mask)).SetDefaultDirection(MoveDirection.Up));
            handler.Register(type, trap);
        }
    }

    public static MoveDirection[] SidesOf(int mask) => SideOrder.Where((_, i) => (mask & (1 << i)) != 0).ToArray();

    private static T CreateComposite<T>(IEntityManager manager) where T : Entity
    {
        var entity = manager.EntityCreator.Create<T>()
            ?? throw new InvalidOperationException($"No entity template is registered for {typeof(T).Name}.");
        // Parented before it joins, so its components are awake when its begin callbacks run.
        entity.Transform.SetParent(manager.View, keepWorldPose: false);
        manager.AddEntity(entity);
        return entity;
    }
}
