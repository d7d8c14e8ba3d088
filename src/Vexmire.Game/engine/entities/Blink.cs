using Engine.Components;
using Engine.Utility;
using Foundation.Physics;
using Foundation.Rendering;
using Foundation.Scenes;

namespace Engine.Entities;

/// <summary>
/// A tile the player may pass once: it closes behind the player and opens again after a while,
/// but never while the player rests against it.
/// </summary>
public class Blink : Entity, IContactHandler
{
    public const string OpenName = "Open";
    public const string ClosedName = "Closed";
    private const float RestTolerance = 0.1f;

    private SceneObject _openGameObject = null!;
    private SpriteRenderer _closedRenderer = null!;
    private bool _isTouchingPlayer;
    private float _closingDuration;
    private Collider _collider = null!;

    public bool IsClosed { get; private set; }

    protected override void Awake()
    {
        _openGameObject = (Transform.Find(OpenName) ?? throw Missing(OpenName)).SceneObject;
        _closedRenderer = (Transform.Find(ClosedName) ?? throw Missing(ClosedName)).SceneObject.GetComponent<SpriteRenderer>() ?? throw Missing(ClosedName + " sprite");
        _collider = GetComponent<Collider>() ?? throw Missing(nameof(Collider));
        GetComponent<Updater>()!.OnBegin(() =>
        {
            _isTouchingPlayer = false;
            Open();
        }).OnUpdate(CountClosedTime);
    }

    private InvalidOperationException Missing(string part) => new($"The blinking tile {SceneObject} has no {part}.");

    public void Open()
    {
        IsClosed = false;
        _collider.IsTrigger = true;
        _openGameObject.SetActive(true);
        _closedRenderer.SceneObject.SetActive(false);
        Manager.Dispatch(static o => o.OnBlinkOpened?.Invoke());
    }

    /// <summary>Shuts the tile; however it closed, it stays shut its full time from now.</summary>
    public void Close()
    {
        IsClosed = true;
        _closingDuration = 0f;
        _collider.IsTrigger = false;
        _openGameObject.SetActive(false);
        _closedRenderer.SceneObject.SetActive(true);
        Manager.Dispatch(static o => o.OnBlinkClosed?.Invoke());
    }

    private void CountClosedTime(float delta)
    {
        if (!IsClosed || !Manager.StateManager.IsTriggered) return;
        _isTouchingPlayer = IsPlayerRestingAgainst();
        _closingDuration += delta;
        if (_closingDuration >= Manager.ConfigManager.BlinkClosingDuration && !_isTouchingPlayer) Open();
    }

    /// <summary>
    /// A landing player is snapped to the grid a hair clear of the tile, so its contact ends at once;
    /// resting against the tile is therefore read from where the stopped player stands.
    /// </summary>
    private bool IsPlayerRestingAgainst()
    {
        if (Manager.PlayerManager.Player is not { IsStopped: true } player) return false;
        var delta = player.Transform.Position - Transform.Position;
        var offset = new System.Numerics.Vector2(delta.X, delta.Y);
        var along = MathF.Max(MathF.Abs(offset.X), MathF.Abs(offset.Y));
        var across = MathF.Min(MathF.Abs(offset.X), MathF.Abs(offset.Y));
        return MathF.Abs(along - 1f) < RestTolerance && across < RestTolerance;
    }

    void IContactHandler.OnTriggerEnter(Collider own, Collider other)
    {
        if (!IsAlive || IsClosed || !IsPlayer(other)) return;
        // Standing on it before the first dash (or after a roll-back) shuts it at once.
        if (!Manager.StateManager.IsTriggered) Close();
    }

    void IContactHandler.OnTriggerExit(Collider own, Collider other)
    {
        if (!IsAlive || IsClosed || !IsPlayer(other)) return;
        Close();
    }

    private static bool IsPlayer(Collider collider) => PhysicsUtils.GetEntity<Player>(collider) is not null;
}
