using Talmor.Manager;

namespace Game.Manager;

/// <summary>Hands every reported action to the observers at once; stores nothing.</summary>
public class DefaultLoggerManager : ObserverManager<ILoggerObserver>, ILoggerManager
{
    private Task<bool>? _initializationTask;

    public virtual void Log(string name, int value) => Dispatch((name, value), static (o, entry) => o.OnLogged(entry.name, entry.value));

    public virtual Task<bool> Initialize() => _initializationTask ??= Task.FromResult(true);
}
