using Engine.Manager;
using Engine.Parser;
using Tiled = Engine.Parser.TiledOrientation;

namespace Vexmire.Game.Tests.Engine.Kinds;

/// <summary>The fixture legend with a letter for each piece of tile machinery, and the events they report.</summary>
public static class KindLegend
{
    /// <summary>Tiled flag bits that turn a tile by a quarter counter-clockwise in the game, by a half, and by a quarter clockwise.</summary>
    public const uint Quarter = Tiled.TiledFlipDiagonal | Tiled.TiledFlipVertical;
    public const uint Half = Tiled.TiledFlipHorizontal | Tiled.TiledFlipVertical;
    public const uint QuarterClockwise = Tiled.TiledFlipDiagonal | Tiled.TiledFlipHorizontal;

    public static readonly IReadOnlyDictionary<char, uint> Legend = new Dictionary<char, uint>(TiledMapWriter.Legend)
    {
        ['B'] = TiledMapWriter.Gid(TileType.Balloon),
        ['G'] = TiledMapWriter.Gid(TileType.Gun),
        ['>'] = TiledMapWriter.Gid(TileType.Gun, QuarterClockwise),
        ['O'] = TiledMapWriter.Gid(TileType.Rotator_Clockwise),
        ['o'] = TiledMapWriter.Gid(TileType.Rotator_CounterClockwise),
        ['K'] = TiledMapWriter.Gid(TileType.Blink),
        ['D'] = TiledMapWriter.Gid(TileType.Door),
        ['J'] = TiledMapWriter.Gid(TileType.Spring),
        ['P'] = TiledMapWriter.Gid(TileType.Platform),
        ['0'] = TiledMapWriter.Gid(TileType.Teleporter_00),
        ['9'] = TiledMapWriter.Gid(TileType.Teleporter_09),
    };

    /// <summary>
    /// A map whose teleporter digits go on a layer of their own, as each layer takes its tiles from one tileset.
    /// </summary>
    public static LevelPlayFixture WithPortals(string[] rows)
    {
        static bool IsPortal(char c) => char.IsAsciiDigit(c);
        var tiles = rows.Select(r => new string(r.Select(c => IsPortal(c) ? ' ' : c).ToArray())).ToArray();
        var portals = rows.Select(r => new string(r.Select(c => IsPortal(c) ? c : ' ').ToArray())).ToArray();
        return new LevelPlayFixture(new TiledMapWriter().Layer("tiles", tiles, Legend).Layer("portals", portals, Legend));
    }

    /// <summary>Adds the machinery's events to the fixture's event list.</summary>
    public static void WatchKinds(this LevelPlayFixture play) =>
        play.Level.AddObserver("kinds", new EntityObserver
        {
            OnBalloonActivated = () => play.Events.Add("balloons"),
            OnGunActivated = () => play.Events.Add("guns"),
            OnRotatorActivated = () => play.Events.Add("rotators"),
            OnBlinkOpened = () => play.Events.Add("blink opened"),
            OnBlinkClosed = () => play.Events.Add("blink closed"),
            OnDoorClosed = () => play.Events.Add("door closed"),
            OnPlatformMoved = () => play.Events.Add("platform turned"),
        });

    public static int Frames(float seconds) => (int)MathF.Ceiling(seconds * 60f);
}
