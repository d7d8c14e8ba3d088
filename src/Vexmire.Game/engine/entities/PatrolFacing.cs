using Engine.Components;
using Engine.Utility;
using Foundation.Rendering;

namespace Engine.Entities;

/// <summary>Mirrors a patrolling entity's picture (drawn facing left) so it faces the way it walks.</summary>
public class PatrolFacing : EntityComponent
{
    protected override void Awake()
    {
        var patroller = GetComponent<Patroller>() ?? throw new InvalidOperationException($"{SceneObject} has PatrolFacing but no Patroller.");
        var renderer = GetComponentInChildren<SpriteRenderer>(includeInactive: true) ?? throw new InvalidOperationException($"{SceneObject} has nothing to draw.");
        GetComponent<Updater>()!.OnUpdate(_ => renderer.FlipX = patroller.Direction == MoveDirection.Right);
    }
}
