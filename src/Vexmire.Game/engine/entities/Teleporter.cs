using Engine.Components;
using Engine.Utility;
using Foundation.Physics;
using Foundation.Rendering;
using Foundation.Scenes;

namespace Engine.Entities;

/// <summary>
/// One end of a pair sharing a portal id: a player entering it comes out of the other end and dashes
/// on in the same direction. An end without a partner does nothing.
/// </summary>
public class Teleporter : Entity, IContactHandler
{
    public const int NoPortal = -1;

    private int _portalId = NoPortal;
    private RigidBody _body = null!;
    private SpriteRenderer[] _tinted = [];

    public Teleporter? LinkedTeleporter { get; private set; }
    public bool IsTeleporting { get; set; }
    public bool IsSourceTeleporter { get; set; }

    public int PortalId
    {
        get => _portalId;
        set
        {
            if (_portalId == value) return;
            if (_portalId != NoPortal) Unlink();
            _portalId = value;
            foreach (var renderer in _tinted) renderer.Color = TeleporterPalette.For(value);
            if (_portalId != NoPortal) Link();
        }
    }

    protected override void Awake()
    {
        _body = GetComponent<RigidBody>() ?? throw new InvalidOperationException($"The teleporter {SceneObject} has no RigidBody.");
        var renderers = new List<SpriteRenderer>();
        SceneObject.GetComponentsInChildren(renderers, includeInactive: true);
        _tinted = renderers.ToArray();
        GetComponent<Updater>()!.OnBegin(() =>
        {
            // The parser gives the pair number after the teleporter has joined the level.
            PortalId = NoPortal;
            IsTeleporting = false;
            IsSourceTeleporter = false;
        });
    }

    /// <summary>Pairs with the first other teleporter of the level that has the same id; the later of two links them.</summary>
    public void Link()
    {
        var teleporters = Manager.FindEntities<Teleporter>();
        for (var i = 0; i < teleporters.Count; i++)
        {
            var other = teleporters[i];
            if (ReferenceEquals(other, this) || other._portalId != _portalId) continue;
            LinkedTeleporter = other;
            other.LinkedTeleporter = this;
            return;
        }
    }

    public void Unlink()
    {
        if (LinkedTeleporter is not { } partner) return;
        partner.LinkedTeleporter = null;
        LinkedTeleporter = null;
    }

    public T CreateEffect<T>() where T : Effect => EffectSpawner.AtEntity<T>(Manager, this);

    void IContactHandler.OnTriggerEnter(Collider own, Collider other)
    {
        if (!IsAlive || IsTeleporting || LinkedTeleporter is not { } partner || PhysicsUtils.GetEntity<Player>(other) is not { } player) return;
        IsTeleporting = true;
        IsSourceTeleporter = true;
        partner.IsTeleporting = true;
        partner.IsSourceTeleporter = false;
        player.GetComponent<RigidBody>()!.Position = partner._body.Position;
        CreateEffect<TeleportInEffect>();
        player.BeginTeleporting();
    }

    void IContactHandler.OnTriggerExit(Collider own, Collider other)
    {
        if (!IsAlive || PhysicsUtils.GetEntity<Player>(other) is not { } player) return;
        if (player.IsStopped || !IsTeleporting || IsSourceTeleporter || StillOverlaps(own, other)) return;
        IsTeleporting = false;
        if (LinkedTeleporter is { } partner) partner.IsTeleporting = false;
        CreateEffect<TeleportOutEffect>();
        player.EndTeleporting();
    }

    /// <summary>
    /// A dash switches the player's collider off and on, which reports a leave and a new entry while
    /// the player still stands inside; only a real leave ends the jump, or the entry would send it back.
    /// </summary>
    private static bool StillOverlaps(Collider own, Collider other)
    {
        var a = own.Bounds;
        var b = other.Bounds;
        return a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;
    }

    protected override void OnCloned(CloneContext context)
    {
        _tinted = [];
        LinkedTeleporter = null;
    }
}
