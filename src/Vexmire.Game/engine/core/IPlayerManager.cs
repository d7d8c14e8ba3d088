/*
 * Gives access to the current player, which may be null; LevelView calls Push before it sets
 * Position and Direction.
 */
using System.Numerics;
using Engine.Entities;
using Engine.Utility;
using Talmor.Manager;

namespace Engine.Manager;

public interface IPlayerManager : IObserverManager<PlayerObserver>
{
    Vector3 Position { get; set; }
    MoveDirection Direction { get; set; }
    Player? Player { get; }
    void Push();
    void Pop();
}
