namespace Engine.Parser;

public interface ITileData
{
    bool IsEmpty { get; }
    /// <summary>Carries the cell word's flip-vertical bit.</summary>
    bool IsFlippedX { get; }
    /// <summary>Carries the cell word's flip-horizontal bit.</summary>
    bool IsFlippedY { get; }
    bool IsRotated { get; }
    int TileId { get; }
}
