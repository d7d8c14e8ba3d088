using System.Numerics;

namespace Foundation.Rendering;

/// <summary>
/// Maps world points to a window's pixels (origin at the top-left, y down, as a window draws) for one camera:
/// the camera's centre at the window's middle, its height of twice the orthographic size filling the window's.
/// </summary>
public readonly struct WorldToWindow
{
    private readonly Vector2 _center;
    private readonly Vector2 _windowSize;

    public WorldToWindow(CameraView camera, Vector2 windowSize)
    {
        _center = camera.Center;
        _windowSize = windowSize;
        PixelsPerUnit = windowSize.Y / (2f * camera.OrthographicSize);
    }

    public float PixelsPerUnit { get; }

    public Vector2 Apply(Vector2 world) =>
        new((world.X - _center.X) * PixelsPerUnit + _windowSize.X / 2f, _windowSize.Y / 2f - (world.Y - _center.Y) * PixelsPerUnit);
}
