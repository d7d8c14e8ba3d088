/*
 * Holds players as a stack whose last element is the current one, together with the last known
 * position and facing. Push retires the current player and puts the new one in its place; Pop does
 * the reverse and wakes the one beneath. Public members call Validate first to drop dead players
 * from the top, and FetchPlayer copies the transform into the stored pose only when it has
 * changed. Because the pose is stored apart from the players, it can still be read when the stack
 * is empty.
 */
using System.Numerics;
using Engine.Entities;
using Engine.Utility;
using Foundation.Scenes;
using Talmor.Manager;

namespace Engine.Manager;

/// <summary>
/// Keeps the current player instance and where it was last seen, so a replacement (revive, undo)
/// takes over at the same place and facing. Only the top of the stack can be alive.
/// </summary>
public class DefaultPlayerManager : ObserverManager<PlayerObserver>, IPlayerManager
{
    private readonly IEntityManager _entityManager;
    private readonly Transform _container;
    private readonly List<Player> _players = new();
    private Vector3 _currentPosition;
    private MoveDirection _currentDirection = MoveDirection.Left;

    public DefaultPlayerManager(IEntityManager entityManager, Transform container)
    {
        _entityManager = entityManager;
        _container = container;
        _currentPosition = container.Position;
    }

    public virtual Player? Player
    {
        get
        {
            Validate();
            return _players.Count > 0 ? _players[^1] : null;
        }
    }

    public virtual Vector3 Position
    {
        get
        {
            Validate();
            FetchPlayer();
            return _currentPosition;
        }
        set
        {
            Validate();
            // With no player the value is only stored, and the next one pushed is placed there.
            // The player itself is kept at Z 0.
            if (Top is { } player)
            {
                player.Transform.LocalPosition = new Vector3(value.X, value.Y, 0f);
                player.SyncBodyToTransform();
            }
            _currentPosition = value;
        }
    }

    public virtual MoveDirection Direction
    {
        get
        {
            Validate();
            FetchPlayer();
            return _currentDirection;
        }
        set
        {
            Validate();
            if (Top is { } player)
            {
                var angles = player.Transform.LocalEulerAngles;
                player.Transform.LocalEulerAngles = angles with { Z = value.ComputeAngle() };
                player.SyncBodyToTransform();
            }
            _currentDirection = value;
        }
    }

    public virtual void Push() => Push(_entityManager.PoolManager.Create<Player>());

    public virtual void Pop()
    {
        Validate();
        if (_players.Count > 0)
        {
            var top = _players[^1];
            // The pose is taken before the player goes, so the one beneath, or a later Push,
            // continues from the same spot.
            FetchPlayer(top);
            top.SceneObject.SetActive(false);
            top.Kill();
            _players.RemoveAt(_players.Count - 1);
        }
        if (_players.Count > 0)
        {
            var next = _players[^1];
            next.Resurrect();
            next.SceneObject.SetActive(true);
            Place(next);
            _entityManager.AddEntity(next);
        }
    }

    private Player? Top => _players.Count > 0 ? _players[^1] : null;

    private void Push(Player instance)
    {
        Validate();
        instance.Transform.SetParent(_container, keepWorldPose: false);
        if (Top is { } current)
        {
            // Its pose must be saved before Place puts the new player there. It stays in the
            // stack, dead, until Pop resurrects it.
            FetchPlayer(current);
            current.SceneObject.SetActive(false);
            current.Kill();
        }
        Place(instance);
        _entityManager.AddEntity(instance);
        _players.Add(instance);
    }

    private void Place(Player player)
    {
        player.Transform.LocalPosition = new Vector3(_currentPosition.X, _currentPosition.Y, 0f);
        var angles = player.Transform.LocalEulerAngles;
        player.Transform.LocalEulerAngles = angles with { Z = _currentDirection.ComputeAngle() };
        player.SyncBodyToTransform();
        // Clears the mark left by the writes above, so that FetchPlayer does not read the
        // manager's own placement back as a movement.
        player.Transform.HasChanged = false;
    }

    /// <summary>
    /// Removes dead players until a live one is on top. Those beneath were killed by Push, so when
    /// the top dies by other means they go with it and the stack empties.
    /// </summary>
    private void Validate()
    {
        while (_players.Count > 0 && !_players[^1].IsAlive) _players.RemoveAt(_players.Count - 1);
    }

    private void FetchPlayer()
    {
        if (Top is { } player) FetchPlayer(player);
    }

    private void FetchPlayer(Player player)
    {
        var transform = player.Transform;
        if (!transform.HasChanged) return;
        // Reset before reading, so the next call copies again only after a further change.
        transform.HasChanged = false;
        _currentPosition = transform.LocalPosition;
        _currentDirection = MoveDirectionUtils.FromAngle(transform.LocalEulerAngles.Z);
    }
}
