/*
 * Places a transform supplied by the caller on the start tile, with the tile's orientation.
 * Because the same transform is moved each time, the last start tile handled decides where it ends
 * up.
 */
using System.Numerics;
using Engine.Entities;
using Engine.Manager;
using Foundation.Scenes;

namespace Engine.Parser;

/// <summary>Moves the start marker onto the start tile; makes no entity.</summary>
public class StartHandler(Transform startLocation) : ITileHandler
{
    private readonly Transform _startLocation = startLocation;

    public IReadOnlyList<Entity> Handle(IEntityManager manager, int gridX, int gridY, float gridSize, ITileData data)
    {
        // Depth is kept; only X and Y come from the grid.
        var z = _startLocation.LocalPosition.Z;
        _startLocation.LocalPosition = new Vector3(gridX * gridSize, gridY * gridSize, z);
        ParseUtils.SetEntityRotation(_startLocation, ParseUtils.ConvertTileDataToDeltaAngle(data));
        return ParseUtils.NoEntities;
    }
}
