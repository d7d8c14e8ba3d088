namespace Talmor.Manager;

/// <summary>
/// Listeners by key, called in the order the keys were added (a key added after a removal takes the
/// freed place, as the dictionary does). Changing the registry from inside its own dispatch is refused
/// with an error at the dispatch's next step.
/// </summary>
public class ObserverManager<T> : IObserverManager<T>
{
    private readonly Dictionary<string, T> _observers = new();
    private int _version;

    public virtual bool AddObserver(string key, T observer)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!_observers.TryAdd(key, observer)) return false;
        _version++;
        return true;
    }

    public virtual bool RemoveObserver(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!_observers.Remove(key)) return false;
        _version++;
        return true;
    }

    public virtual void Dispatch(Action<T> action)
    {
        var version = _version;
        foreach (var observer in _observers.Values)
        {
            EnsureUnchanged(version);
            action(observer);
        }
        EnsureUnchanged(version);
    }

    public virtual async Task DispatchAsync(Func<T, Task> action)
    {
        var version = _version;
        var pending = new List<Task>(_observers.Count);
        foreach (var observer in _observers.Values)
        {
            EnsureUnchanged(version);
            pending.Add(action(observer));
        }
        EnsureUnchanged(version);
        if (pending.Count == 0) return;
        try
        {
            await Task.WhenAll(pending);
        }
        catch
        {
            // The first failure in observer order, not whichever finished first.
            throw pending.First(t => t.IsFaulted || t.IsCanceled) switch
            {
                { IsFaulted: true } faulted => faulted.Exception!.InnerException!,
                _ => new TaskCanceledException(),
            };
        }
    }

    private void EnsureUnchanged(int version)
    {
        if (version != _version)
            throw new InvalidOperationException("Observers were added or removed during a dispatch of the same registry.");
    }
}
