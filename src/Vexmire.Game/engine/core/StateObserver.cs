namespace Engine.Manager;

/// <summary>Level state events; <see cref="OnRevived"/> is declared for listeners but nothing dispatches it.</summary>
public class StateObserver
{
    public Action? OnFailed;
    public Action? OnRevived;
    public Action? OnCompleted;
}
