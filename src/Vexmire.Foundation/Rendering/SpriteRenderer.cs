/*
 * Turns its settings and the object's world transform into one queued draw per CollectDraws call,
 * or none when there is no sprite or the colour is fully transparent.
 */
using System.Numerics;
using Foundation.Scenes;

namespace Foundation.Rendering;

/// <summary>Draws a sprite at its object's transform. <see cref="Size"/> stretches it (1,1 = natural size).</summary>
public sealed class SpriteRenderer : Component, IWorldRenderable
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public int SortingLayer { get; set; }
    public int SortingOrder { get; set; }
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }
    public Vector2 Size { get; set; } = Vector2.One;

    public void CollectDraws(RenderQueue queue)
    {
        if (Sprite is null || Color.A == 0) return;
        queue.Add(new SpriteDraw(Sprite, ToMatrix3x2(Transform.LocalToWorld), Color, SortingLayer, SortingOrder, FlipX, FlipY, Size));
    }

    /// <summary>
    /// Translation sits in the fourth row, so M41 and M42 become the offset; depth is dropped.
    /// </summary>
    internal static Matrix3x2 ToMatrix3x2(Matrix4x4 m) => new(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);
}
