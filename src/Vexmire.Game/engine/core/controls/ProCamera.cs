using System.Numerics;
using Engine.Entities;
using Foundation.Rendering;
using RenderCamera = Foundation.Rendering.Camera;

namespace Engine.Camera;

/// <summary>The smooth follow camera, stepped once per simulation step, optionally held inside the map.</summary>
/// <remarks>
/// The box of allowed centres is worked out from the view's size at each step, so a view that is reframed
/// (a resized window) is held inside the map at once.
/// </remarks>
public class ProCamera(FollowCamera camera, RenderCamera view, Func<float> aspectRatio) : ICamera, IFollowCameraDeltaHook
{
    private readonly FollowCamera _camera = camera;
    private Vector2? _mapSize;
    private float _topInset;

    public int PDCOrder => 1234;

    public void Process(Player player, float delta)
    {
        if (!_camera.HasTarget(player.Transform))
        {
            if (_camera.Targets.Count > 0) _camera.RemoveAllTargets();
            _camera.AddTarget(player.Transform);
            _camera.CenterOnTargets();
            // The first view of a tall level starts inside it, not centred on a player near its edge.
            var p = _camera.Transform.LocalPosition;
            _camera.Transform.LocalPosition = p + AdjustDelta(0f, Vector3.Zero);
        }
        _camera.Move(delta);
    }

    /// <param name="topInset">
    /// The share of the view's height that the screen's bar covers at the top: a map taller than the view may
    /// scroll that much further, so its top row shows below the bar rather than behind it.
    /// </param>
    public ProCamera SetBoundary(float width, float height, float topInset = 0f)
    {
        _mapSize = new Vector2(width, height);
        _topInset = topInset;
        _camera.AddDeltaHook(this);
        return this;
    }

    public ProCamera ClearBoundary()
    {
        _mapSize = null;
        _camera.RemoveDeltaHook(this);
        return this;
    }

    public Vector3 AdjustDelta(float deltaTime, Vector3 originalDelta)
    {
        if (_mapSize is not { } map) return originalDelta;
        var h = 2f * view.OrthographicSize;
        var w = h * aspectRatio();
        var centre = new Vector2((map.X - 1f) / 2f, (map.Y - 1f) / 2f);
        var half = new Vector2(MathF.Max(map.X, w) - w, MathF.Max(map.Y, h) - h) / 2f;
        var p = _camera.Transform.LocalPosition;
        var above = map.Y > h ? _topInset * h : 0f;
        var x = Math.Clamp(p.X + originalDelta.X, centre.X - half.X, centre.X + half.X);
        var y = Math.Clamp(p.Y + originalDelta.Y, centre.Y - half.Y, centre.Y + half.Y + above);
        return new Vector3(x - p.X, y - p.Y, originalDelta.Z);
    }
}
