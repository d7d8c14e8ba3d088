/*
 * Switches between a calm and a burning state, which SetLethality applies to the trigger collider,
 * flames and body sprite together. BalloonActivity calls Activate on the beat, and the scheduler
 * ends the burning after the configured duration. Deactivate ends it early when the entity ends or
 * is rolled back. A player entering the flame's trigger is handed to LethalContact.
 */
using Engine.Components;
using Engine.Utility;
using Foundation.Physics;
using Foundation.Rendering;
using Foundation.Scenes;

namespace Engine.Entities;

/// <summary>A hazard that bursts into flame on the balloon beat and burns the player for a while.</summary>
public class Balloon : Enemy, IContactHandler
{
    public const string BodyName = "Body";
    public const string FlameName = "Flame";
    private const string DeactivateKey = "deactivate_lethal";

    private Collider _lethalCollider = null!;
    private SpriteAnimator[] _flameAnimations = [];
    private SpriteRenderer _bodyRenderer = null!;
    private Sprite? _calmSprite;
    private Sprite? _lethalSprite;
    private Scheduler _scheduler = null!;
    private Action _endLethalPhase = null!;

    public bool IsLethal { get; private set; }

    /// <summary>The pictures of the calm and the burning balloon; set by the template.</summary>
    public void SetSprites(Sprite calm, Sprite lethal)
    {
        _calmSprite = calm;
        _lethalSprite = lethal;
    }

    protected override void Awake()
    {
        _lethalCollider = FindLethalCollider();
        var flames = new List<SpriteAnimator>();
        // Inactive children are included because the flame objects are switched off while the
        // balloon is calm.
        SceneObject.GetComponentsInChildren(flames, includeInactive: true);
        _flameAnimations = flames.ToArray();
        _bodyRenderer = Transform.Find(BodyName)?.SceneObject.GetComponent<SpriteRenderer>()
            ?? throw new InvalidOperationException($"The balloon {SceneObject} has no \"{BodyName}\" sprite.");
        _scheduler = GetComponent<Scheduler>() ?? throw new InvalidOperationException($"The balloon {SceneObject} has no Scheduler.");
        // Kept in a field so that each beat reuses one delegate.
        _endLethalPhase = () => SetLethality(false);
        // Begin calls SetLethality directly, since Deactivate returns at once on a calm balloon
        // and would leave the collider, flames and sprite unset.
        GetComponent<Updater>()!.OnBegin(() => SetLethality(false)).OnEnd(Deactivate);
        GetComponent<Rollbacker>()!.OnRollback(Deactivate);
    }

    private Collider FindLethalCollider()
    {
        var colliders = new List<Collider>();
        SceneObject.GetComponentsInChildren(colliders, includeInactive: true);
        // No trigger gives null and so the message below; with two or more, SingleOrDefault itself
        // throws.
        return colliders.SingleOrDefault(c => c.IsTrigger)
            ?? throw new InvalidOperationException($"The balloon {SceneObject} needs exactly one trigger collider, its flame.");
    }

    public void Activate()
    {
        // A beat that comes while the balloon burns is ignored and does not lengthen the burning.
        if (IsLethal) return;
        SetLethality(true);
        _scheduler.ScheduleOnce(DeactivateKey, Manager.ConfigManager.BalloonEffectiveDuration, _endLethalPhase);
    }

    public void Deactivate()
    {
        if (!IsLethal) return;
        // Cancels the pending end, which could otherwise cut short a later burning.
        _scheduler.Unschedule(DeactivateKey);
        SetLethality(false);
    }

    public void SetLethality(bool lethal)
    {
        IsLethal = lethal;
        _lethalCollider.Enabled = lethal;
        foreach (var flame in _flameAnimations)
        {
            flame.SceneObject.SetActive(lethal);
            flame.Speed = lethal ? 1f : 0f;
        }
        _bodyRenderer.Sprite = lethal ? _lethalSprite : _calmSprite;
    }

    void IContactHandler.OnTriggerEnter(Collider own, Collider other)
    {
        // Only the flame's own collider counts, so touching another collider of the balloon does
        // nothing here.
        if (!IsAlive || own != _lethalCollider || PhysicsUtils.GetEntity<Player>(other) is not { } player || EntityManager is not { } manager) return;
        LethalContact.Apply(manager, player, undoDash: !player.IsStopped);
    }

    /// <summary>
    /// Drops the list on the copy; Awake fills it with the copy's own flames.
    /// </summary>
    protected override void OnCloned(CloneContext context) => _flameAnimations = [];
}
