using Engine.Entities;
using Engine.Manager;
using Engine.Utility;
using Foundation.Scenes;

namespace Engine.Parser;

/// <summary>Turns a level map into entities in passes that share one set of claimed cells.</summary>
public class MapParser : IMapParser
{
    private readonly HashSet<(int X, int Y)> _handledTiles = new();
    private readonly List<IMapParser> _parsers;

    public MapParser(Transform startLocation, float coinSpawnRate, Func<double>? random = null)
    {
        var handler = new SingleTileHandler();
        var start = new MultiTileHandler();
        start.AddHandler(new EntityHandler<Start>());
        start.AddHandler(new StartHandler(startLocation));
        handler.Register(TileType.Start, start);
        RegisterCommon(handler);
        var dot = new RandomHandler(random);
        dot.AddHandler(coinSpawnRate, new EntityHandler<Coin>());
        dot.AddHandler(1f - coinSpawnRate, new EntityHandler<Dot>());
        handler.Register(TileType.Dot, dot);
        handler.Register(TileType.Star, new EntityHandler<Star>());
        handler.Register(TileType.Monster, new PatrollerHandler(new EntityHandler<Monster>()).SetDefaultDirection(MoveDirection.Left));
        _parsers = [new TileMapParser(_handledTiles), new SingleTileParser(_handledTiles, handler)];
    }

    /// <summary>The kinds that become one plain entity each.</summary>
    public static void RegisterCommon(SingleTileHandler handler)
    {
        handler.Register(TileType.Exit, new EntityHandler<Exit>());
        handler.Register(TileType.Coin, new EntityHandler<Coin>());
        handler.Register(TileType.Roller, new EntityHandler<Roller>());
        handler.Register(TileType.Monster, new EntityHandler<Monster>());
    }

    public void Parse(IEntityManager manager, ITileMap map)
    {
        _handledTiles.Clear();
        foreach (var parser in _parsers) parser.Parse(manager, map);
    }
}
