namespace Talmor.Manager;

/// <summary>A keyed registry of listeners that a manager calls when something happens.</summary>
public interface IObserverManager<T>
{
    bool AddObserver(string key, T observer);
    bool RemoveObserver(string key);
    void Dispatch(Action<T> action);
    Task DispatchAsync(Func<T, Task> action);
}
