/*
 * Runs the controller before the camera, so the camera sees the player after any dash of the same
 * step. With no player neither runs, and the controller's cooldown does not advance.
 */
using Engine.Camera;
using Engine.Controller;
using Engine.Manager;

namespace Engine.Activity;

/// <summary>First in every step: the current player is steered and followed.</summary>
public class PlayerActivity(IEntityManager manager, IController controller, ICamera camera) : IActivity
{
    private readonly IEntityManager _manager = manager;
    private readonly IController _controller = controller;
    private readonly ICamera _camera = camera;

    public void ProcessUpdate(float delta)
    {
        if (_manager.PlayerManager.Player is not { } player) return;
        _controller.Process(player, delta);
        _camera.Process(player, delta);
    }
}
