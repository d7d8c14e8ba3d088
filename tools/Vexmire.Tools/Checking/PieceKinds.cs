using Engine.Parser;

namespace Vexmire.Tools.Checking;

/// <summary>The kinds of machinery and hazard a map places, by the names a designer uses.</summary>
public static class PieceKinds
{
    public static IReadOnlyList<string> Of(TileMap map)
    {
        var kinds = new SortedSet<string>(StringComparer.Ordinal);
        for (var y = 0; y < map.Height; y++)
        for (var x = 0; x < map.Width; x++)
            foreach (var tile in map.GetTileData(x, y))
                if (KindOf((TileType)tile.TileId) is { } kind) kinds.Add(kind);
        return kinds.ToList();
    }

    /// <summary>The kind a tile places, or none for walls, pick-ups, the start and the exit.</summary>
    public static string? KindOf(TileType type) => type switch
    {
        >= TileType.Teleporter_00 => "teleporter",
        >= TileType.SpikeTrap_0010 and <= TileType.SpikeTrap_1111 => "spike trap",
        >= TileType.Spike_0 and <= TileType.Spike_4 => "spike",
        TileType.Platform => "platform",
        TileType.Blink => "blinking tile",
        TileType.Spring => "spring",
        TileType.Roller => "roller",
        TileType.Balloon => "balloon",
        TileType.Rotator_Clockwise or TileType.Rotator_CounterClockwise => "rotator",
        TileType.Door => "door",
        TileType.Monster => "monster",
        TileType.Gun => "gun",
        _ => null,
    };
}
