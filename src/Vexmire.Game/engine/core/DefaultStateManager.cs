/*
 * Records an undo action for each successful dash and tracks whether the level has ended. Push
 * runs an action and stores its undo; Pop runs the latest one. Fail and Complete take the player
 * away, mark the level as ended and tell the observers, and both refuse once it has ended. Revive
 * runs the rollback that was handed to Fail and opens the level again.
 */
using Engine.Actions;
using Engine.Components;
using Engine.Entities;
using Talmor.Manager;

namespace Engine.Manager;

/// <summary>The undo stack of dashes, the triggered flag that wakes hazards, the roll-back after a hit, and how the level ended.</summary>
public class DefaultStateManager : ObserverManager<StateObserver>, IStateManager
{
    /// <summary>Room for the dashes of a long level up front, so that play never grows the undo stack.</summary>
    internal const int UndoCapacity = 512;

    private readonly IEntityManager _entityManager;
    private readonly List<IAction> _actions = new(UndoCapacity);
    // Made with the level, so that a death or a broken shield makes no garbage.
    private readonly Action _rollbackKeepingDash;
    private readonly Action _rollbackUndoingDash;
    private Action? _rollback;
    private bool _isEnded;

    public DefaultStateManager(IEntityManager entityManager)
    {
        _entityManager = entityManager;
        _rollbackKeepingDash = () => RollBack(undoDash: false);
        _rollbackUndoingDash = () => RollBack(undoDash: true);
    }

    public virtual bool IsTriggered { get; private set; }

    public virtual void ResetTriggered() => IsTriggered = false;

    public virtual bool Push(IAction action)
    {
        // A null result means that the action did nothing: no undo is stored and the triggered
        // flag stays as it was.
        if (action.Process(_entityManager) is not { } undo) return false;
        _actions.Add(undo);
        IsTriggered = true;
        return true;
    }

    public virtual bool Pop()
    {
        if (_actions.Count == 0) return false;
        var undo = _actions[^1];
        _actions.RemoveAt(_actions.Count - 1);
        undo.Process(_entityManager);
        return true;
    }

    /// <summary>
    /// Only hands out the prepared delegate; it runs when Revive invokes what Fail was given.
    /// </summary>
    public virtual Action Rollback(bool undoDash) => undoDash ? _rollbackUndoingDash : _rollbackKeepingDash;

    public virtual bool Revive()
    {
        if (!_isEnded) return false;
        // The level still counts as ended during the rollback, so a Fail or Complete raised by it
        // is refused.
        _rollback?.Invoke();
        _isEnded = false;
        return true;
    }

    public virtual bool Fail(Action rollback)
    {
        if (_isEnded) return false;
        var effect = _entityManager.PoolManager.Create<PlayerDeathEffect>();
        effect.Transform.SetParent(_entityManager.View, keepWorldPose: false);
        effect.Transform.LocalPosition = _entityManager.PlayerManager.Position;
        _entityManager.AddEntity(effect);
        _entityManager.PlayerManager.Pop();
        // Set before the dispatch, so an observer that calls Revive at once finds the level ended
        // and the rollback in place.
        _isEnded = true;
        _rollback = rollback;
        Dispatch(o => o.OnFailed?.Invoke());
        return true;
    }

    public virtual bool Complete()
    {
        if (_isEnded) return false;
        _entityManager.PlayerManager.Pop();
        _isEnded = true;
        Dispatch(o => o.OnCompleted?.Invoke());
        return true;
    }

    private void RollBack(bool undoDash)
    {
        ResetTriggered();
        var rollbackers = _entityManager.FindComponents<Rollbacker>();
        // Walks backwards because the list is live: if a rollback removes its own entity, the
        // element swapped into the slot has already been visited.
        for (var i = rollbackers.Count - 1; i >= 0; i--) rollbackers[i].Rollback();
        if (!undoDash) return;
        // The dash is undone after the hazards are back, and the player is stopped last, once the
        // undo has run.
        Pop();
        _entityManager.PlayerManager.Player?.Stop();
    }
}
