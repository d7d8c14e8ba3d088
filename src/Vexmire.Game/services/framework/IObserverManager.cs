namespace Talmor.Manager;

/// <summary>A keyed registry of listeners that a manager calls when something happens.</summary>
public interface IObserverManager<T>
{
    bool AddObserver(string key, T observer);
    bool RemoveObserver(string key);
    void Dispatch(Action<T> action);

    /// <summary>Calls <paramref name="action"/> with each observer and <paramref name="state"/>; a static lambda here makes no closure.</summary>
    void Dispatch<TState>(TState state, Action<T, TState> action);
    Task DispatchAsync(Func<T, Task> action);
}
