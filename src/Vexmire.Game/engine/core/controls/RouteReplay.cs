using Engine.Manager;
using Engine.Utility;

namespace Engine.Controller;

/// <summary>
/// Input that plays a recorded route as the level checker plays it: once the player has come to rest it
/// rests for the step's wait, then asks for the step's direction until a dash is taken.
/// </summary>
public sealed class RouteReplay(Route route) : IInputDetector
{
    private const string ObserverKey = "route_replay";
    // Waits are whole frames in the checker; float sums of frame times may fall a hair short.
    private const float WaitTolerance = 1e-4f;

    private readonly Route _route = route;
    private IEntityManager? _level;
    private int _next;
    private float? _rested;
    private MoveDirection? _pending;

    /// <summary>Steps taken so far.</summary>
    public int Played => _next;

    public bool IsFinished => _next >= _route.Steps.Count;

    /// <summary>Starts the route from its first step in a freshly loaded level.</summary>
    public void Attach(IEntityManager level)
    {
        _level?.PlayerManager.RemoveObserver(ObserverKey);
        _level = level;
        _next = 0;
        _rested = null;
        _pending = null;
        level.PlayerManager.AddObserver(ObserverKey, new PlayerObserver { OnDashed = OnDashed });
    }

    /// <summary>Called once a frame, before the level steps, with the frame's time.</summary>
    public void Advance(float delta)
    {
        if (_level is null || IsFinished || _pending is not null) return;
        if (_rested is not { } rested)
        {
            if (_level.PlayerManager.Player is not { IsStopped: true }) return;
            rested = 0f;
        }
        if (rested + WaitTolerance >= _route.Steps[_next].Wait)
        {
            _pending = _route.Steps[_next].Direction;
            _rested = null;
            return;
        }
        _rested = rested + delta;
    }

    public MoveDirection? GetDirection() => _pending;

    private void OnDashed()
    {
        if (_pending is null) return;
        _pending = null;
        _next++;
    }
}
