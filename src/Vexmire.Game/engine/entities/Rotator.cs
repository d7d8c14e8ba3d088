/*
 * Turns a pivot in quarter turns and places its connected entities around it. Connect records
 * where each entity stands, and Activate schedules Tick, which changes the pivot's angle and then
 * has SyncConnectedEntries derive every live entry's pose from it. Entries change the entity's
 * stickiness and body kind for as long as they last, so each one dropped must be released. The
 * scheduler key doubles as the record of whether a turn is running.
 */
using System.Numerics;
using Engine.Components;
using Foundation.Physics;
using Foundation.Rendering;
using Foundation.Scenes;

namespace Engine.Entities;

/// <summary>
/// A pivot that carries its group of neighbouring entities round with it, a quarter turn at a time.
/// While carried, those entities are sticky, so a player landing on one rides along.
/// </summary>
public class Rotator : Entity
{
    public const string ClockwiseName = "Clockwise";
    public const string CounterClockwiseName = "CounterClockwise";
    private const string RotatingKey = "rotating";
    /// <summary>
    /// 18 ticks of 5 degrees make 90; change one and the other must follow, or the last tick jumps
    /// to reach the square angle.
    /// </summary>
    private const int TicksPerQuarterTurn = 18;
    private const float DegreesPerTick = 5f;

    /// <summary>One carried entity and where it stands relative to the rotator.</summary>
    public sealed class Entry
    {
        private readonly Transform _transform;
        private readonly Transform _targetTransform;
        private readonly Vector2 _deltaPosition;
        private readonly float _deltaAngle;
        private readonly float _originalAngle;
        private readonly RigidBody? _body;
        private readonly BodyKind _bodyKind;

        /// <summary>
        /// Captures the placement at the moment of connecting. Both poses are local, so entity and
        /// rotator must share a parent for the offset to hold.
        /// </summary>
        public Entry(Entity entity, Entity target)
        {
            Entity = entity;
            _body = entity.GetComponent<RigidBody>();
            _bodyKind = _body?.Kind ?? default;
            _transform = entity.Transform;
            _targetTransform = target.Transform;
            var offset = _transform.LocalPosition - _targetTransform.LocalPosition;
            _deltaPosition = new Vector2(offset.X, offset.Y);
            // The pivot need not stand at 0 when connected; Sync turns the offset by the change
            // since this angle.
            _originalAngle = _targetTransform.LocalEulerAngles.Z;
            _deltaAngle = _transform.LocalEulerAngles.Z - _originalAngle;
        }

        public Entity Entity { get; }

        /// <summary>
        /// Computes from the stored offset rather than the last pose, so float error does not build
        /// up in the entries. An offset of (1, 0) with the pivot turned from 0 to 90 places the
        /// entity at (0, 1) from it. Depth is kept.
        /// </summary>
        public void Sync()
        {
            var angle = _targetTransform.LocalEulerAngles.Z;
            var turned = Vector2.Transform(_deltaPosition, Matrix3x2.CreateRotation((angle - _originalAngle) * MathF.PI / 180f));
            var pivot = _targetTransform.LocalPosition;
            _transform.LocalPosition = new Vector3(pivot.X + turned.X, pivot.Y + turned.Y, _transform.LocalPosition.Z);
            _transform.LocalEulerAngles = _transform.LocalEulerAngles with { Z = angle + _deltaAngle };
        }

        /// <summary>Undoes what carrying did, so a pooled entity starts its next life as its template made it.</summary>
        public void Release()
        {
            if (Entity.GetComponent<Sticker>() is { } sticker) sticker.IsSticky = false;
            if (_body is not null) _body.Kind = _bodyKind;
        }
    }

    private SpriteRenderer _cwRenderer = null!;
    private SpriteRenderer _ccwRenderer = null!;
    private bool _isClockwise;
    private Scheduler _scheduler = null!;
    private List<Entry> _connectedEntries = new();
    private int _ticks;
    private Action _tick = null!;

    /// <summary>
    /// The setter switches the two arrow pictures, so it needs the renderers that Awake finds. Tick
    /// reads the field each time, so a change in mid-turn reverses the remaining steps.
    /// </summary>
    public bool IsClockwise
    {
        get => _isClockwise;
        set
        {
            _isClockwise = value;
            _cwRenderer.SceneObject.SetActive(value);
            _ccwRenderer.SceneObject.SetActive(!value);
        }
    }

    public IReadOnlyList<Entry> ConnectedEntries => _connectedEntries;

    public bool IsRotating => _scheduler.IsScheduled(RotatingKey);

    protected override void Awake()
    {
        _cwRenderer = Renderer(ClockwiseName);
        _ccwRenderer = Renderer(CounterClockwiseName);
        _scheduler = GetComponent<Scheduler>() ?? throw new InvalidOperationException($"The rotator {SceneObject} has no Scheduler.");
        _tick = Tick;
        // Assigning the value to itself runs the setter, bringing the pictures in line with the
        // stored direction.
        IsClockwise = _isClockwise;
        GetComponent<Updater>()!.OnEnd(() =>
        {
            // Comes first so that Deactivate's return to angle 0 finds an empty list and does not
            // swing the entities back.
            Disconnect();
            Deactivate();
        });
    }

    private SpriteRenderer Renderer(string name) =>
        Transform.Find(name)?.SceneObject.GetComponent<SpriteRenderer>()
        ?? throw new InvalidOperationException($"The rotator {SceneObject} has no \"{name}\" sprite.");

    public void Connect(Entity entity)
    {
        // The entry must be made before the body turns kinematic, as it remembers the kind that
        // Release restores.
        _connectedEntries.Add(new Entry(entity, this));
        if (entity.GetComponent<Sticker>() is { } sticker) sticker.IsSticky = true;
        if (entity.GetComponent<RigidBody>() is { } body) body.Kind = BodyKind.Kinematic;
    }

    /// <summary>
    /// Restores stickiness and body kind but leaves the entities where they stand.
    /// </summary>
    public void Disconnect()
    {
        foreach (var entry in _connectedEntries) entry.Release();
        _connectedEntries.Clear();
    }

    /// <summary>Starts one quarter turn; a beat that finds the rotator still turning lets that turn finish.</summary>
    public void Activate()
    {
        if (IsRotating) return;
        _ticks = 0;
        // One tick per eighteenth of the duration: 0.9 gives a tick every 0.05.
        _scheduler.Schedule(RotatingKey, Manager.ConfigManager.RotatorRotatingDuration / TicksPerQuarterTurn, _tick);
    }

    /// <summary>
    /// Drops a turn in progress and puts the pivot at 0; entities still connected follow it there.
    /// </summary>
    public void Deactivate()
    {
        _scheduler.Unschedule(RotatingKey);
        SetAngle(0f);
        SyncConnectedEntries();
    }

    /// <summary>
    /// Must run after each change of angle. Also weeds out dead entities, releasing them on the
    /// way.
    /// </summary>
    public void SyncConnectedEntries()
    {
        var i = 0;
        while (i < _connectedEntries.Count)
        {
            var entry = _connectedEntries[i];
            if (entry.Entity.IsAlive)
            {
                entry.Sync();
                i++;
                continue;
            }
            entry.Release();
            // The last entry fills the gap, so removal shifts nothing and order is not kept. The
            // index stays put because the entry moved here has yet to be checked.
            _connectedEntries[i] = _connectedEntries[^1];
            _connectedEntries.RemoveAt(_connectedEntries.Count - 1);
        }
    }

    private void Tick()
    {
        // Clockwise lowers the angle, the other way raises it.
        var angle = Transform.LocalEulerAngles.Z + (_isClockwise ? -DegreesPerTick : DegreesPerTick);
        _ticks++;
        if (_ticks == TicksPerQuarterTurn)
        {
            // Five-degree steps gather float error; the turn always ends square.
            angle = MathF.Round(angle / 90f) * 90f;
            // Brings the angle into 0 up to but not including 360: -90 becomes 270 and 360 becomes
            // 0, so repeated turns do not grow it.
            angle = ((angle % 360f) + 360f) % 360f;
            // Ends the turn, making IsRotating false so that the next Activate can start another.
            _scheduler.Unschedule(RotatingKey);
        }
        SetAngle(angle);
        SyncConnectedEntries();
    }

    private void SetAngle(float angle) => Transform.LocalEulerAngles = Transform.LocalEulerAngles with { Z = angle };

    /// <summary>
    /// A new list rather than Clear, so the clone does not share or empty the list of the rotator
    /// it was copied from.
    /// </summary>
    protected override void OnCloned(CloneContext context) => _connectedEntries = new();
}
