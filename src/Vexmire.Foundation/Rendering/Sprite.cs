/*
 * Describes a picture as a pixel rectangle of a texture, with the scale, pivot and nine-slice
 * border kept beside it; the values are set in the constructor and have no setters, so several
 * renderers can share one instance.
 */
using System.Numerics;

namespace Foundation.Rendering;

/// <summary>Nine-slice border widths in pixels.</summary>
public readonly record struct SliceBorder(int Left, int Right, int Top, int Bottom)
{
    public bool IsEmpty => Left == 0 && Right == 0 && Top == 0 && Bottom == 0;
}

/// <summary>A rectangle of a texture drawn as one picture; its world size is pixels / <see cref="PixelsPerUnit"/>.</summary>
public sealed class Sprite
{
    public Sprite(string name, Texture texture, int x, int y, int width, int height, float pixelsPerUnit = 64f, Vector2? pivot = null, SliceBorder border = default)
    {
        Name = name; Texture = texture; X = x; Y = y; Width = width; Height = height;
        PixelsPerUnit = pixelsPerUnit; Pivot = pivot ?? new Vector2(0.5f, 0.5f); Border = border;
    }

    public string Name { get; }
    public Texture Texture { get; }
    public int X { get; }
    public int Y { get; }
    public int Width { get; }
    public int Height { get; }
    public float PixelsPerUnit { get; }
    public Vector2 Pivot { get; }
    public SliceBorder Border { get; }

    /// <summary>
    /// Pixels divided by pixels per unit: a 128 by 32 rectangle at 64 gives 2 by 0.5 world units.
    /// </summary>
    public Vector2 WorldSize => new(Width / PixelsPerUnit, Height / PixelsPerUnit);

    /// <summary>
    /// Takes the rectangle from the texture's declared size, so no pixels are decoded here.
    /// </summary>
    public static Sprite Whole(string name, Texture texture, float pixelsPerUnit = 64f, SliceBorder border = default) =>
        new(name, texture, 0, 0, texture.Width, texture.Height, pixelsPerUnit, border: border);
}
