using System.Numerics;
using Engine.Entities;
using Engine.Manager;
using Foundation.Scenes;
using Foundation.TileMaps;

namespace Engine.Parser;

public static class ParseUtils
{
    public static readonly IReadOnlyList<Entity> NoEntities = [];

    /// <summary>An entity from the pool, under the view and already joined to the manager.</summary>
    public static T CreateEntity<T>(IEntityManager manager) where T : Entity
    {
        var entity = manager.PoolManager.Create<T>();
        entity.Transform.SetParent(manager.View, keepWorldPose: false);
        manager.AddEntity(entity);
        return entity;
    }

    public static void SetEntityPosition(Transform transform, int gridX, int gridY, float gridSize) =>
        SetEntityPosition(transform, (float)gridX, gridY, gridSize);

    public static void SetEntityPosition(Transform transform, float gridX, float gridY, float gridSize)
    {
        var z = transform.LocalPosition.Z;
        transform.LocalPosition = new Vector3(gridX * gridSize, gridY * gridSize, z);
    }

    public static void SetEntityRotation(Transform transform, float angle)
    {
        var angles = transform.LocalEulerAngles;
        transform.LocalEulerAngles = angles with { Z = angle };
    }

    /// <summary>The tile's orientation in degrees counter-clockwise, from its quarter-turn and horizontal-flip flags.</summary>
    public static float ConvertTileDataToDeltaAngle(ITileData data) => (data.IsRotated, data.IsFlippedY) switch
    {
        (false, false) => 0f,
        (false, true) => 180f,
        (true, false) => 270f,
        (true, true) => 90f,
    };

    /// <summary>The tile as a cell word again, orientation kept through its flags.</summary>
    public static uint EncodeTile(ITileData data) =>
        TileCell.Make(data.TileId, rotate90: data.IsRotated, flipHorizontal: data.IsFlippedY, flipVertical: data.IsFlippedX);

    /// <summary>Flood fill; <paramref name="handler"/> decides which cells belong and marks them, so the fill ends.</summary>
    public static void Dfs(int width, int height, int x, int y, Func<int, int, bool> handler)
    {
        // An explicit stack: a large region must not exhaust the call stack. Neighbours are pushed in
        // reverse so they are visited left, down, right, up, as the recursive form would.
        var pending = new Stack<(int X, int Y)>();
        pending.Push((x, y));
        while (pending.Count > 0)
        {
            var (cx, cy) = pending.Pop();
            if (cy >= height || cx < 0 || cy < 0 || cx >= width) continue;
            if (!handler(cx, cy)) continue;
            pending.Push((cx, cy + 1));
            pending.Push((cx + 1, cy));
            pending.Push((cx, cy - 1));
            pending.Push((cx - 1, cy));
        }
    }
}
