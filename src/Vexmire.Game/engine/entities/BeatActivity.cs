using Engine.Manager;

namespace Engine.Activity;

/// <summary>
/// A level-wide beat: counts simulation time only while the player is on the move, and fires
/// <see cref="Activate"/> each time a full period has passed. A roll-back stops the count at 0.
/// </summary>
public abstract class BeatActivity(IEntityManager manager) : IActivity
{
    protected readonly IEntityManager _manager = manager;
    private float _elapsed;

    /// <summary>Seconds between two beats, read every step so the tuning decides.</summary>
    protected abstract float Period { get; }

    public void ProcessUpdate(float delta)
    {
        if (!_manager.StateManager.IsTriggered)
        {
            _elapsed = 0f;
            return;
        }
        _elapsed += delta;
        if (_elapsed < Period) return;
        _elapsed = 0f;
        Activate();
    }

    public abstract void Activate();
}
