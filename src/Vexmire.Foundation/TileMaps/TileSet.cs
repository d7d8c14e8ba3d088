using Foundation.Rendering;

namespace Foundation.TileMaps;

/// <summary>The pictures of a tile set by tile index, each one world unit square.</summary>
public sealed class TileSet
{
    private readonly Sprite[] _tiles;

    public TileSet(string name, IReadOnlyList<Sprite> tiles)
    {
        Name = name;
        _tiles = tiles.ToArray();
    }

    public string Name { get; }
    public int Count => _tiles.Length;

    /// <summary>The picture of tile <paramref name="index"/>, or null when the set has no such tile.</summary>
    public Sprite? GetSprite(int index) => index >= 0 && index < _tiles.Length ? _tiles[index] : null;
}
