/*
 * Runs a spike trap as a cycle of idle, armed, rising and lethal, held in three flags. A player's
 * contact reaches OnTriggerEnter, which calls Activate; the scheduler calls Rise after the
 * configured delay, and the tween sequence built there moves the spike and switches it lethal and
 * back through SetActivated. Once IsActivated is set, the same contact handler applies the lethal
 * contact instead. Awake must find the spike child first, since the other methods use its renderer
 * and collider, and the Updater's begin returns the trap to idle.
 */
using Engine.Components;
using Engine.Manager;
using Engine.Utility;
using Foundation.Physics;
using Foundation.Rendering;
using Foundation.Tweening;

namespace Engine.Entities;

/// <summary>
/// A trap beside its block: a dashing player passing its cell arms it; after a delay its spike rises,
/// stays out (lethal) for a while and sinks back.
/// </summary>
public class SpikeTrap : Entity, IContactHandler
{
    public const string SpikeName = "Spike";
    /// <summary>
    /// Local heights of the spike: it first peeks 0.2 above its sunk place and covers the remaining
    /// 0.6 after it has turned lethal.
    /// </summary>
    private const float Sunk = -0.8f;
    private const float Peeking = -0.6f;
    private const float Out = 0f;
    private const float RiseStepDuration = 0.1f;

    private SpriteRenderer _renderer = null!;
    private Collider _collider = null!;
    /// <summary>
    /// Kept as one delegate, since passing the method itself would allocate a new one at each
    /// arming.
    /// </summary>
    private Action _riseLater = null!;
    private Sequence? _rise;
    /// <summary>
    /// The config whose timings are built into _rise; a different config object makes Rise build
    /// the sequence anew.
    /// </summary>
    private IConfigManager? _riseConfig;

    public bool IsActivated { get; set; }
    public bool IsActivating { get; set; }

    /// <summary>The spike is on its way out but not yet lethal; passing the trap now changes nothing.</summary>
    public bool IsRising { get; private set; }

    protected override void Awake()
    {
        var spike = Transform.Find(SpikeName) ?? throw new InvalidOperationException($"The spike trap {SceneObject} has no \"{SpikeName}\" child.");
        _renderer = spike.SceneObject.GetComponent<SpriteRenderer>() ?? throw new InvalidOperationException($"The spike of {SceneObject} has no sprite.");
        _collider = spike.SceneObject.GetComponent<Collider>() ?? throw new InvalidOperationException($"The spike of {SceneObject} has no collider.");
        GetComponent<Updater>()!.OnBegin(() =>
        {
            IsActivating = false;
            IsRising = false;
            SetActivated(false);
        }).OnEnd(KillTween);
        GetComponent<Rollbacker>()!.OnRollback(Deactivate);
        _riseLater = Rise;
    }

    protected override void OnDestroy() => KillTween();

    /// <summary>Arms the trap; an armed trap is not armed again until its spike has sunk.</summary>
    public void Activate()
    {
        if (IsActivated || IsActivating || IsRising) return;
        IsActivating = true;
        // Deactivate cancels by this same key, so the two strings must change together.
        GetComponent<Scheduler>()!.ScheduleOnce("activate", Manager.ConfigManager.SpikeTrapActivationDuration, _riseLater);
    }

    public void Deactivate()
    {
        if (IsActivated)
        {
            SetActivated(false);
            KillTween();
        }
        else if (IsActivating)
        {
            IsActivating = false;
            GetComponent<Scheduler>()!.Unschedule("activate");
        }
    }

    public void SetActivated(bool activated)
    {
        IsActivated = activated;
        _collider.Enabled = activated;
        _renderer.SceneObject.SetActive(activated);
    }

    public void MoveSpike(float y)
    {
        var p = _renderer.Transform.LocalPosition;
        _renderer.Transform.LocalPosition = p with { Y = y };
    }

    private void Rise()
    {
        var manager = Manager;
        var config = manager.ConfigManager;
        IsActivating = false;
        SetActivated(false);
        IsRising = true;
        // SetActivated(false) has just hidden the spike; it is shown again with its collider still
        // off, so the peek warns without killing.
        _renderer.SceneObject.SetActive(true);
        manager.Dispatch(o => o.OnSpikeTrapActivated?.Invoke());
        MoveSpike(Sunk);
        // A trap rises again and again: its rise is built once (per tuning) and played again from the start.
        if (_rise is not null && ReferenceEquals(_riseConfig, config))
        {
            _rise.Restart();
            return;
        }
        _rise?.Kill();
        _riseConfig = config;
        // With an appear duration of 1, the spike peeks from 0 to 0.1, waits until 1.1, turns
        // lethal and is fully out at 1.2. It stays lethal through the hold and the sinking; the
        // last callback ends that.
        _rise = Tweens.Sequence()
            .Append(SpikeTo(Peeking, RiseStepDuration, config.SpikeTrapAppearEase))
            .AppendInterval(config.SpikeTrapAppearDuration)
            .AppendCallback(() =>
            {
                IsRising = false;
                SetActivated(true);
            })
            .Append(SpikeTo(Out, RiseStepDuration, config.SpikeTrapAppearEase))
            .AppendInterval(config.SpikeTrapEffectiveDuration)
            .Append(SpikeTo(Sunk, config.SpikeTrapDisappearDuration, config.SpikeTrapDisappearEase))
            .AppendCallback(() => SetActivated(false));
    }

    private ValueTween<float> SpikeTo(float y, float duration, Ease ease) =>
        Tweens.To(() => _renderer.Transform.LocalPosition.Y, MoveSpike, y, duration).SetEase(ease);

    private void KillTween() => _rise?.Kill();

    void IContactHandler.OnTriggerEnter(Collider own, Collider other)
    {
        if (!IsAlive || PhysicsUtils.GetEntity<Player>(other) is not { } player || EntityManager is not { } manager) return;
        if (!manager.StateManager.IsTriggered) return;
        if (!IsActivated)
        {
            Activate();
            return;
        }
        LethalContact.Apply(manager, player, undoDash: !player.IsStopped);
    }
}
