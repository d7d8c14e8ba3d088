using Talmor.Manager;

namespace Game.Manager;

/// <summary>The hub through which game code reports actions (<see cref="MissionAction"/>) to whoever counts them.</summary>
[RegisterService("ILoggerManager")]
public interface ILoggerManager : IService, IObserverManager<ILoggerObserver>
{
    void Log(string name, int value);
}
