namespace Engine.Parser;

/// <summary>A level map in map coordinates: x 0…Width−1 to the right, y 0…Height−1 upwards.</summary>
public interface ITileMap
{
    int Width { get; }
    int Height { get; }
    float GridSize { get; }
    IReadOnlyList<ITileData> GetTileData(int x, int y);
}
