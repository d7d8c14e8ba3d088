/*
 * Builds a level's entities by running four passes over one map: rotators, platforms, scenery,
 * then the remaining single tiles. The passes share one set of claimed cells, so a tile taken by
 * an earlier pass is left alone by later ones. The constructor fills the tile-to-handler table of
 * the last pass, and Parse runs the passes in list order.
 */
using Engine.Entities;
using Engine.Manager;
using Engine.Utility;
using Foundation.Scenes;

namespace Engine.Parser;

/// <summary>Turns a level map into entities in passes that share one set of claimed cells.</summary>
public class MapParser : IMapParser
{
    /// <summary>
    /// The parsers hold this same instance, so it must be emptied in place and never replaced.
    /// </summary>
    private readonly HashSet<(int X, int Y)> _handledTiles = new();
    private readonly List<IMapParser> _parsers;

    public MapParser(Transform startLocation, float coinSpawnRate, Func<double>? random = null)
    {
        var handler = new SingleTileHandler();
        var start = new MultiTileHandler();
        start.AddHandler(new EntityHandler<Start>());
        start.AddHandler(new StartHandler(startLocation));
        handler.Register(TileType.Start, start);
        // Must come before the Monster registration below: registering a kind again replaces its
        // handler, and the patrolling one has to win here.
        RegisterCommon(handler);
        var dot = new RandomHandler(random);
        // The weights sum to 1, so the rate is the chance of a coin: at 0.25, a draw of 0.1 makes
        // a Coin and 0.5 makes a Dot.
        dot.AddHandler(coinSpawnRate, new EntityHandler<Coin>());
        dot.AddHandler(1f - coinSpawnRate, new EntityHandler<Dot>());
        handler.Register(TileType.Dot, dot);
        handler.Register(TileType.Star, new EntityHandler<Star>());
        handler.Register(TileType.Monster, new PatrollerHandler(new EntityHandler<Monster>()).SetDefaultDirection(MoveDirection.Left));
        var teleporter = new EntityHandler<Teleporter>();
        for (var id = 0; id <= TileType.Teleporter_19 - TileType.Teleporter_00; id++)
            handler.Register(TileType.Teleporter_00 + id, new TeleporterHandler(teleporter, id));
        // Rotators go first so that they can claim neighbouring tiles before the later passes turn
        // these into separate entities.
        _parsers =
        [
            new RotatorParser(_handledTiles), new PlatformParser(_handledTiles),
            new TileMapParser(_handledTiles), new SingleTileParser(_handledTiles, handler),
        ];
    }

    /// <summary>The kinds that become one plain entity each.</summary>
    public static void RegisterCommon(SingleTileHandler handler)
    {
        // RotatorParser uses this table too, so a kind added here can also be carried by a
        // rotator.
        handler.Register(TileType.Exit, new EntityHandler<Exit>());
        handler.Register(TileType.Blink, new EntityHandler<Blink>());
        handler.Register(TileType.Spring, new EntityHandler<Spring>());
        handler.Register(TileType.Coin, new EntityHandler<Coin>());
        handler.Register(TileType.Roller, new EntityHandler<Roller>());
        handler.Register(TileType.Balloon, new EntityHandler<Balloon>());
        handler.Register(TileType.Door, new EntityHandler<Door>());
        handler.Register(TileType.Monster, new EntityHandler<Monster>());
        handler.Register(TileType.Gun, new EntityHandler<Gun>());
    }

    public void Parse(IEntityManager manager, ITileMap map)
    {
        // Claims left from an earlier map would make the passes skip cells of this one.
        _handledTiles.Clear();
        foreach (var parser in _parsers) parser.Parse(manager, map);
    }
}
