using System.Numerics;
using Engine.Entities;
using Engine.Utility;
using Foundation.Physics;
using Talmor.Manager;
using Foundation.Scenes;

namespace Engine.Components;

/// <summary>Walks straight until something blocks the way, pauses, turns round and walks back.</summary>
public class Patroller : EntityComponent
{
    public static readonly RaycastHit[] HitResults = new RaycastHit[100];

    private bool _isMoving;
    private int _layerMask;
    private RigidBody _body = null!;
    private Collider _collider = null!;
    private Action _resumeTurned = null!;

    public float TurningDuration { get; set; }
    public MoveDirection Direction { get; set; }
    public float Speed { get; set; }
    public IObserverManager<PatrollerObserver> Observer { get; private set; } = new ObserverManager<PatrollerObserver>();

    /// <summary>What else may stop the patrol short, besides the obstacles ahead; none for a monster.</summary>
    public IPatrolLimit? Limit { get; set; }

    protected override void Awake()
    {
        _body = GetComponent<RigidBody>() ?? throw new InvalidOperationException($"{SceneObject} has a Patroller but no RigidBody.");
        _collider = GetComponent<Collider>() ?? throw new InvalidOperationException($"{SceneObject} has a Patroller but no Collider.");
        _layerMask = PhysicsUtils.GetCollisionMask(_collider.Layer);
        _resumeTurned = ResumeTurned;
        GetComponent<Updater>()!.OnBegin(() => _isMoving = true).OnUpdate(Step);
    }

    public void ChangeDirection(float delay)
    {
        _isMoving = false;
        GetComponent<Scheduler>()!.ScheduleOnce("change_direction", delay, _resumeTurned);
    }

    private void ResumeTurned()
    {
        _isMoving = true;
        ChangeDirectionInstantly();
    }

    public void ChangeDirectionInstantly()
    {
        Direction = Direction.GetOpposite();
        Observer.Dispatch(o => o.OnDirectionChanged?.Invoke());
    }

    private void Step(float delta)
    {
        _collider.Enabled = true;
        if (!_isMoving) return;
        var u = Direction.ComputeVelocity(1f);
        var p = _body.Position;
        var h = LeadingEdgeDistance(p);
        var travel = Speed * delta;
        // The player never blocks a patrol: walking into it is how a monster kills.
        var hit = PhysicsUtils.RayCastFirst(_collider, u, travel + h, _layerMask, HitResults, IsPlayer);
        var reach = hit is { } first ? first.Distance - h : travel;
        var limited = Limit?.Reach(Direction, reach) ?? reach;
        _body.MovePosition(p + u * limited);
        if (hit is not null || limited < reach) ChangeDirection(TurningDuration);
    }

    /// <summary>How far the collider reaches ahead of the body; more than half its size when it sits off the body's centre.</summary>
    private float LeadingEdgeDistance(Vector2 p)
    {
        var bounds = _collider.Bounds;
        return Direction switch
        {
            MoveDirection.Right => bounds.Max.X - p.X,
            MoveDirection.Left => p.X - bounds.Min.X,
            MoveDirection.Up => bounds.Max.Y - p.Y,
            _ => p.Y - bounds.Min.Y,
        };
    }

    private static bool IsPlayer(Collider collider) => PhysicsUtils.GetEntity<Player>(collider) is not null;

    protected override void OnCloned(CloneContext context)
    {
        base.OnCloned(context);
        Observer = new ObserverManager<PatrollerObserver>();
        Limit = null;
    }
}
