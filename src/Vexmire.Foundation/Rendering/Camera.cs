using System.Numerics;
using Foundation.Hosting;
using Foundation.Scenes;

namespace Foundation.Rendering;

/// <summary>An orthographic camera looking down the z axis; the highest <see cref="Depth"/> active camera draws.</summary>
public sealed class Camera : Component
{
    /// <summary>Half of the visible height in world units.</summary>
    public float OrthographicSize { get; set; } = 8f;
    public Color Background { get; set; } = Color.Black;
    public int Depth { get; set; }

    public static Camera? Main => GameEngine.Current.MainCamera();

    public CameraView View => new(new Vector2(Transform.Position.X, Transform.Position.Y), OrthographicSize, Background);

    /// <summary>Screen pixels (origin bottom-left) to world coordinates.</summary>
    public Vector2 ScreenToWorld(Vector2 screen, Vector2 screenSize)
    {
        var unitsPerPixel = 2f * OrthographicSize / screenSize.Y;
        var p = Transform.Position;
        return new Vector2(p.X + (screen.X - screenSize.X / 2f) * unitsPerPixel, p.Y + (screen.Y - screenSize.Y / 2f) * unitsPerPixel);
    }

    public Vector2 WorldToScreen(Vector2 world, Vector2 screenSize)
    {
        var pixelsPerUnit = screenSize.Y / (2f * OrthographicSize);
        var p = Transform.Position;
        return new Vector2((world.X - p.X) * pixelsPerUnit + screenSize.X / 2f, (world.Y - p.Y) * pixelsPerUnit + screenSize.Y / 2f);
    }
}
