using Engine.Actions;
using Talmor.Manager;

namespace Engine.Manager;

public interface IStateManager : IObserverManager<StateObserver>
{
    bool IsTriggered { get; }
    void ResetTriggered();
    bool Push(IAction action);
    bool Pop();
    bool Revive();
    bool Fail(Action rollback);
    bool Complete();
}
