using Engine.Parser;

namespace Vexmire.Tools.Authoring;

/// <summary>A tile kind with its orientation in degrees, counter-clockwise, as the game reads it.</summary>
public readonly record struct LevelTile(TileType Kind, int Angle)
{
    public bool IsTeleporter => Kind >= TileType.Teleporter_00;

    /// <summary>"Monster 90", "Wall_01": a kind name and an optional angle of 0, 90, 180 or 270.</summary>
    public static LevelTile Parse(string text, string where)
    {
        var parts = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length is < 1 or > 2 || !Enum.TryParse<TileType>(parts[0], out var kind) || !Enum.IsDefined(kind))
            throw new FormatException($"{where}: \"{text}\" is not a tile kind name with an optional angle.");
        var angle = 0;
        if (parts.Length == 2 && (!int.TryParse(parts[1], out angle) || angle is not (0 or 90 or 180 or 270)))
            throw new FormatException($"{where}: the angle of \"{text}\" must be 0, 90, 180 or 270.");
        return new LevelTile(kind, angle);
    }
}
