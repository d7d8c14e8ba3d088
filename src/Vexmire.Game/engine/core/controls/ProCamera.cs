using System.Numerics;
using Engine.Entities;
using Foundation.Rendering;
using RenderCamera = Foundation.Rendering.Camera;

namespace Engine.Camera;

/// <summary>The smooth follow camera, stepped once per simulation step, optionally held inside the map.</summary>
public class ProCamera(FollowCamera camera, RenderCamera view, Func<float> aspectRatio) : ICamera, IFollowCameraDeltaHook
{
    private readonly FollowCamera _camera = camera;
    private (Vector2 Centre, Vector2 Size) _bounds;

    public int PDCOrder => 1234;

    public void Process(Player player, float delta)
    {
        if (!_camera.HasTarget(player.Transform))
        {
            if (_camera.Targets.Count > 0) _camera.RemoveAllTargets();
            _camera.AddTarget(player.Transform);
            _camera.CenterOnTargets();
        }
        _camera.Move(delta);
    }

    public ProCamera SetBoundary(float width, float height)
    {
        var h = 2f * view.OrthographicSize;
        var w = h * aspectRatio();
        _bounds = (new Vector2((width - 1f) / 2f, (height - 1f) / 2f), new Vector2(MathF.Max(width, w) - w, MathF.Max(height, h) - h));
        _camera.AddDeltaHook(this);
        return this;
    }

    public ProCamera ClearBoundary()
    {
        _camera.RemoveDeltaHook(this);
        return this;
    }

    public Vector3 AdjustDelta(float deltaTime, Vector3 originalDelta)
    {
        var p = _camera.Transform.LocalPosition;
        var half = _bounds.Size / 2f;
        var x = Math.Clamp(p.X + originalDelta.X, _bounds.Centre.X - half.X, _bounds.Centre.X + half.X);
        var y = Math.Clamp(p.Y + originalDelta.Y, _bounds.Centre.Y - half.Y, _bounds.Centre.Y + half.Y);
        return new Vector3(x - p.X, y - p.Y, originalDelta.Z);
    }
}
