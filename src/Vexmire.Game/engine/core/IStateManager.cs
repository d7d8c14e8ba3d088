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

    /// <summary>
    /// Undoes a hazard's hit: clears the triggered flag, rolls every rollbacker back and, with <paramref name="undoDash"/>,
    /// takes back the last dash and stops the player. The same action every time, for a level's life.
    /// </summary>
    Action Rollback(bool undoDash);

    bool Fail(Action rollback);
    bool Complete();
}
