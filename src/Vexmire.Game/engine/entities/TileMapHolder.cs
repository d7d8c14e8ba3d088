using Foundation.TileMaps;
using Foundation.Scenes;

namespace Engine.Entities;

/// <summary>An entity whose picture and colliders are one tile map among its children.</summary>
public abstract class TileMapHolder : Entity
{
    private TileGrid? _tileMap;

    public TileGrid TileMap
    {
        get => _tileMap ??= GetComponentInChildren<TileGrid>(includeInactive: true)
            ?? throw new InvalidOperationException($"{SceneObject} has no tile map among its children.");
        set => _tileMap = value;
    }

    protected override void OnCloned(CloneContext context) => _tileMap = null;
}
