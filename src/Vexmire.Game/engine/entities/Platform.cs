using System.Numerics;
using Engine.Components;
using Engine.Utility;
using Foundation.Physics;
using Foundation.Rendering;

namespace Engine.Entities;

/// <summary>
/// A harmless rectangle of platform tiles that patrols back and forth; a player resting on it rides along.
/// Its origin is one of its tiles, and its box reaches the bounds' whole tiles away from that tile.
/// </summary>
public class Platform : Entity
{
    private const string PatrolObserverKey = "platform";

    private SpriteRenderer _renderer = null!;
    private Patroller _patroller = null!;
    private BoxCollider _collider = null!;
    private Vector2Int _lowerBound;
    private Vector2Int _upperBound;

    /// <summary>Whole tiles reached left (x) and down (y) of the origin tile.</summary>
    public Vector2Int LowerBound
    {
        get => _lowerBound;
        set
        {
            if (_lowerBound == value) return;
            _lowerBound = value;
            UpdateSize();
        }
    }

    /// <summary>Whole tiles reached right (x) and up (y) of the origin tile.</summary>
    public Vector2Int UpperBound
    {
        get => _upperBound;
        set
        {
            if (_upperBound == value) return;
            _upperBound = value;
            UpdateSize();
        }
    }

    public int Width => _lowerBound.X + _upperBound.X + 1;
    public int Height => _lowerBound.Y + _upperBound.Y + 1;

    protected override void Awake()
    {
        _patroller = GetComponent<Patroller>() ?? throw new InvalidOperationException($"The platform {SceneObject} has no Patroller.");
        _collider = GetComponent<BoxCollider>() ?? throw new InvalidOperationException($"The platform {SceneObject} has no box collider.");
        _renderer = GetComponentInChildren<SpriteRenderer>(includeInactive: true) ?? throw new InvalidOperationException($"The platform {SceneObject} has nothing to draw.");
        _patroller.Limit = new PlayerClearance(this, GetComponent<RigidBody>()!, _collider);
        _lowerBound = default;
        _upperBound = default;
        UpdateSize();
        GetComponent<Updater>()!.OnBegin(OnBegin).OnEnd(() => _patroller.Observer.RemoveObserver(PatrolObserverKey));
    }

    private void OnBegin()
    {
        var config = Manager.ConfigManager;
        _patroller.Speed = config.PlatformSpeed;
        _patroller.TurningDuration = config.PlatformTurningDuration;
        var manager = Manager;
        _patroller.Observer.AddObserver(PatrolObserverKey, new PatrollerObserver
        {
            OnDirectionChanged = () => manager.Dispatch(static o => o.OnPlatformMoved?.Invoke()),
        });
    }

    public void UpdateSize()
    {
        var offset = new Vector2((_upperBound.X - _lowerBound.X) / 2f, (_upperBound.Y - _lowerBound.Y) / 2f);
        var size = new Vector2(Width, Height);
        _collider.Offset = offset;
        _collider.Size = size;
        _renderer.Size = size;
        _renderer.Transform.LocalPosition = new Vector3(offset, _renderer.Transform.LocalPosition.Z);
    }
}
