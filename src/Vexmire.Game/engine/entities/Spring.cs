using Engine.Utility;
using Foundation.Physics;

namespace Engine.Entities;

/// <summary>A corner deflector: a player dashing into one open face is thrown out of the other.</summary>
public class Spring : Entity, IContactHandler
{
    /// <summary>Faces as bits: 1 top, 2 right, 4 bottom, 8 left. Unturned, the top and left are open.</summary>
    private const int UnturnedMask = 0b1001;

    private RigidBody _body = null!;

    protected override void Awake() =>
        _body = GetComponent<RigidBody>() ?? throw new InvalidOperationException($"The spring {SceneObject} has no RigidBody.");

    /// <summary>The open faces after the spring's quarter turns counter-clockwise.</summary>
    public int GetBounceMask()
    {
        var turns = (int)MathF.Round(Transform.LocalEulerAngles.Z / 90f);
        turns = ((turns % 4) + 4) % 4;
        return ((UnturnedMask >> turns) | (UnturnedMask << (4 - turns))) & 0b1111;
    }

    /// <summary>The way out for a player dashing in along <paramref name="direction"/>, or null when it meets a closed face.</summary>
    public MoveDirection? Bounce(MoveDirection direction)
    {
        var mask = GetBounceMask();
        var entry = direction switch
        {
            MoveDirection.Left => 2,
            MoveDirection.Right => 8,
            MoveDirection.Up => 4,
            MoveDirection.Down => 1,
            _ => 0,
        };
        if ((mask & entry) == 0) return null;
        return (mask ^ entry) switch
        {
            1 => MoveDirection.Up,
            2 => MoveDirection.Right,
            4 => MoveDirection.Down,
            8 => MoveDirection.Left,
            _ => null,
        };
    }

    void IContactHandler.OnTriggerEnter(Collider own, Collider other)
    {
        if (!IsAlive || PhysicsUtils.GetEntity<Player>(other) is not { } player || EntityManager is not { } manager) return;
        if (Bounce(player.GetDirection()) is not { } way) return;
        player.Stop();
        player.Dash(way, manager.ConfigManager.BounceSpeed);
        player.GetComponent<RigidBody>()!.Position = _body.Position;
    }
}
