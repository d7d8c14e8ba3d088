/*
 * The collider's trigger flag is the door's state: as a trigger it lets the player through, as a
 * solid collider it blocks, and IsClosed reads it back. The updater's begin callback runs Open,
 * and the player leaving the trigger runs Close. Both keep the two sprites in step with the flag,
 * but only Close spawns an effect and tells the observers.
 */
using Engine.Components;
using Engine.Manager;
using Engine.Utility;
using Foundation.Physics;
using Foundation.Rendering;

namespace Engine.Entities;

/// <summary>A tile the player may pass once: it slams shut for good behind the player.</summary>
public class Door : Entity, IContactHandler
{
    public const string OpenedName = "Opened";
    public const string ClosedName = "Closed";

    private SpriteRenderer _openedRenderer = null!;
    private SpriteRenderer _closedRenderer = null!;
    private Collider _collider = null!;

    public bool IsClosed => !_collider.IsTrigger;

    protected override void Awake()
    {
        _openedRenderer = Renderer(OpenedName);
        _closedRenderer = Renderer(ClosedName);
        _collider = GetComponent<Collider>() ?? throw new InvalidOperationException($"The door {SceneObject} has no collider.");
        GetComponent<Updater>()!.OnBegin(Open);
    }

    /// <summary>
    /// A missing child and a child without a sprite renderer both come out as null here, so they
    /// share one exception.
    /// </summary>
    private SpriteRenderer Renderer(string name) =>
        Transform.Find(name)?.SceneObject.GetComponent<SpriteRenderer>()
        ?? throw new InvalidOperationException($"The door {SceneObject} has no \"{name}\" sprite.");

    public void Open()
    {
        _collider.IsTrigger = true;
        _openedRenderer.SceneObject.SetActive(true);
        _closedRenderer.SceneObject.SetActive(false);
    }

    public void Close()
    {
        _collider.IsTrigger = false;
        _openedRenderer.SceneObject.SetActive(false);
        _closedRenderer.SceneObject.SetActive(true);
        var manager = Manager;
        CreateEffect(manager);
        manager.Dispatch(static o => o.OnDoorClosed?.Invoke());
    }

    public DoorEffect CreateEffect(IEntityManager manager) => EffectSpawner.AtEntity<DoorEffect>(manager, this);

    void IContactHandler.OnTriggerExit(Collider own, Collider other)
    {
        // Closing on exit rather than entry keeps the collider from turning solid around the
        // player, and the IsClosed test stops a second exit from repeating the effect and event.
        if (!IsAlive || IsClosed || PhysicsUtils.GetEntity<Player>(other) is null) return;
        Close();
    }
}
