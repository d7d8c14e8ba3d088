using Foundation.TileMaps;
using Foundation.Scenes;

namespace Engine.Components;

/// <summary>The entity's own one-cell tile map, painted with the map tile it came from.</summary>
public class HasTile : EntityComponent
{
    private TileGrid? _tileMap;

    public TileGrid TileMap =>
        _tileMap ??= GetComponentInChildren<TileGrid>(includeInactive: true)
            ?? throw new InvalidOperationException($"{SceneObject} has HasTile but no tile map.");

    protected override void OnCloned(CloneContext context)
    {
        base.OnCloned(context);
        _tileMap = null;
    }
}
