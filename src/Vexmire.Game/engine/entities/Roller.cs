/*
 * Runs a boulder that idles until a ray meets the player, then moves it by kinematic-style steps
 * along one axis. Each Step scans while nothing has been detected, then lets Chase advance; when
 * Chase reports an obstacle, Find picks a side turn, and with none free the boulder breaks. The
 * direction is kept between steps and is not aimed at the player again after detection. Touching
 * the player ends the boulder through the trigger handler instead.
 */
using System.Numerics;
using Engine.Components;
using Engine.Utility;
using Foundation.Physics;
using Foundation.Scenes;

namespace Engine.Entities;

/// <summary>A boulder that waits until it sees the player in a straight line, then rolls at it, turning at obstacles.</summary>
public class Roller : Entity, IContactHandler
{
    public const string RenderLayerName = "Render";
    // Float slack for telling whether the player lies across a ray's line.
    private const float LineTolerance = 1e-3f;
    /// <summary>
    /// The order settles ties: Scan and Find both return the first direction that qualifies, so a
    /// free left wins over a free right.
    /// </summary>
    private static readonly MoveDirection[] ScanOrder = [MoveDirection.Left, MoveDirection.Right, MoveDirection.Up, MoveDirection.Down];

    private bool _hasDetected;
    private bool _isBlocked;
    private int _layerMask;
    private RigidBody _body = null!;
    private Collider _collider = null!;
    /// <summary>
    /// Collider width, used for every direction; half of it is the distance from centre to leading
    /// edge.
    /// </summary>
    private float _size;
    private float _speed;
    private float _rotatingSpeed;
    private bool _isRotatingClockwise;
    private MoveDirection _direction;
    private Transform _renderLayer = null!;

    protected override void Awake()
    {
        _body = GetComponent<RigidBody>() ?? throw new InvalidOperationException($"{SceneObject} has no RigidBody.");
        _collider = GetComponent<Collider>() ?? throw new InvalidOperationException($"{SceneObject} has no Collider.");
        _layerMask = PhysicsUtils.GetCollisionMask(_collider.Layer);
        _size = _collider.Bounds.Size.X;
        _renderLayer = Transform.Find(RenderLayerName) ?? throw new InvalidOperationException($"{SceneObject} has no \"{RenderLayerName}\" child.");
        GetComponent<Updater>()!.OnBegin(OnBegin).OnUpdate(Step);
    }

    private void OnBegin()
    {
        _hasDetected = false;
        _isBlocked = false;
        _speed = Manager.ConfigManager.RollerSpeed;
        _rotatingSpeed = Manager.ConfigManager.RollerRotatingSpeed;
        _isRotatingClockwise = true;
    }

    /// <summary>
    /// Detection and the first move happen in the same step. A turn uses up the step's movement,
    /// since Chase has already stopped at the obstacle, though the picture still spins.
    /// </summary>
    private void Step(float delta)
    {
        if (_isBlocked) return;
        if (!_hasDetected)
        {
            if (Scan() is not { } seen) return;
            Manager.Dispatch(o => o.OnRollerActivated?.Invoke());
            _hasDetected = true;
            _direction = seen;
        }
        if (Chase(_speed * delta))
        {
            if (Find() is { } turn)
            {
                var difference = turn.ComputeAngle() - _direction.ComputeAngle();
                // A change of -270 is the same turn as 90 (-270 + 360 = 90), so both spin the
                // picture towards positive angles; the opposite turn spins it the other way.
                _isRotatingClockwise = difference == 90f || difference + 360f == 90f;
                _direction = turn;
            }
            else
            {
                // Set before Break, so a further Step returns at once.
                _isBlocked = true;
                Break();
                return;
            }
        }
        var angles = _renderLayer.LocalEulerAngles;
        var spin = _rotatingSpeed * delta;
        _renderLayer.LocalEulerAngles = angles with { Z = angles.Z + (_isRotatingClockwise ? spin : -spin) };
    }

    public MoveDirection? Scan()
    {
        if (PlayerOutline() is not { } player) return null;
        foreach (var direction in ScanOrder)
            if (Sees(player, direction)) return direction;
        return null;
    }

    public bool ScanDirection(MoveDirection direction) => PlayerOutline() is { } player && Sees(player, direction);

    /// <summary>Where a ray could meet the player; with no player no ray can.</summary>
    private Bounds? PlayerOutline() => Manager.PlayerManager.Player?.Bounds.Inflated(LineTolerance);

    // A ray is cast only if the player lies across its line: most steps it lies across none.
    private bool Sees(Bounds player, MoveDirection direction)
    {
        // The nearest hit must be the player itself, so anything solid in between hides it.
        var u = direction.ComputeVelocity(1f);
        return player.IntersectsRay(_body.Position, u)
            && PhysicsUtils.RayCastNearest(_collider, u, float.PositiveInfinity, _layerMask) is { } hit
            && PhysicsUtils.GetEntity<Player>(hit.Collider) is not null;
    }

    /// <summary>
    /// Returns true when an obstacle stopped the move. The ray starts at the centre, hence the
    /// added half: with size 1 and distance 0.2 it is 0.7 long, and a hit at 0.6 allows a move of
    /// 0.1, leaving the edge against the obstacle. The player does not count as an obstacle, so the
    /// boulder rolls on into it.
    /// </summary>
    public bool Chase(float distance)
    {
        var u = _direction.ComputeVelocity(1f);
        var half = _size / 2f;
        if (PhysicsUtils.RayCastNearest(_collider, u, distance + half, _layerMask) is { } hit
            && PhysicsUtils.GetEntity<Player>(hit.Collider) is null)
        {
            _body.MovePosition(_body.Position + u * (hit.Distance - half));
            return true;
        }
        _body.MovePosition(_body.Position + u * distance);
        return false;
    }

    /// <summary>
    /// Going on and going back are both left out, so just the two side turns are tried. Null makes
    /// Step break the boulder.
    /// </summary>
    public MoveDirection? Find()
    {
        foreach (var direction in ScanOrder)
        {
            if (direction == _direction || direction == _direction.GetOpposite()) continue;
            if (FindDirection(direction)) return direction;
        }
        return null;
    }

    /// <summary>
    /// Free means nothing within one unit of the ray's start, or the player as the nearest hit.
    /// </summary>
    public bool FindDirection(MoveDirection direction) =>
        PhysicsUtils.RayCastNearest(_collider, direction.ComputeVelocity(1f), 1f, _layerMask) is not { } hit
        || PhysicsUtils.GetEntity<Player>(hit.Collider) is not null;

    public void SpawnBreakEffect() => EffectSpawner.AtEntity<RollerBreakEffect>(Manager, this);

    private void Break()
    {
        Manager.Dispatch(o => o.OnRollerKilled?.Invoke());
        // Spawned before Kill, while the boulder is still a live entity to place the effect at.
        SpawnBreakEffect();
        Kill();
    }

    void IContactHandler.OnTriggerEnter(Collider own, Collider other)
    {
        if (!IsAlive || PhysicsUtils.GetEntity<Player>(other) is not { } player || EntityManager is not { } manager) return;
        // Read before Break and LethalContact act, so it tells the state at the touch: a moving
        // player has its dash undone, a standing one does not.
        var wasStopped = player.IsStopped;
        Break();
        LethalContact.Apply(manager, player, undoDash: !wasStopped);
    }
}
