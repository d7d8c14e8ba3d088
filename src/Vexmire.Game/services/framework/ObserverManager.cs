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

    public virtual void Dispatch(Action<T> action) => Dispatch(action, static (observer, call) => call(observer));

    public virtual void Dispatch<TState>(TState state, Action<T, TState> action)
    {
        var version = _version;
        // Walked as pairs: the first use of Values makes a collection object, once per manager, and levels make new managers.
        foreach (var (_, observer) in _observers)
        {
            EnsureUnchanged(version);
            action(observer, state);
        }
        EnsureUnchanged(version);
    }

    public virtual async Task DispatchAsync(Func<T, Task> action)
    {
        var version = _version;
        var pending = new List<Task>(_observers.Count);
        foreach (var (_, observer) in _observers)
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
