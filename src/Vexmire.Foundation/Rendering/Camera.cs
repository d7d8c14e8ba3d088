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
}
