/*
 * Copies the player's X and Y each step without smoothing, so delta goes unused; the camera keeps
 * its own Z.
 */
using Engine.Entities;
using RenderCamera = Foundation.Rendering.Camera;

namespace Engine.Camera;

/// <summary>Keeps the camera exactly on the player.</summary>
public class DefaultCamera(RenderCamera camera) : ICamera
{
    private readonly RenderCamera _camera = camera;

    public void Process(Player player, float delta)
    {
        var target = player.Transform.Position;
        _camera.Transform.Position = _camera.Transform.Position with { X = target.X, Y = target.Y };
    }
}
