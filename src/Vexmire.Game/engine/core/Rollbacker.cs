namespace Engine.Components;

/// <summary>Puts a hazard back to rest when a shield or a revive undoes the player's last dash.</summary>
public class Rollbacker : EntityComponent
{
    private Action? _callback;

    public Rollbacker OnRollback(Action? callback)
    {
        _callback = callback;
        return this;
    }

    public void Rollback() => _callback?.Invoke();
}
