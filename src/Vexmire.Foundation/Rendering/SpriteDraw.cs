using System.Numerics;

namespace Foundation.Rendering;

/// <summary>
/// One picture to draw in the world: the sprite's unit quad (centred on its pivot, one world unit per
/// <see cref="Sprite.PixelsPerUnit"/> pixels, times <see cref="Size"/>) placed by <see cref="World"/>.
/// </summary>
public readonly record struct SpriteDraw(
    Sprite Sprite, Matrix3x2 World, Color Color, int SortingLayer, int SortingOrder, bool FlipX, bool FlipY, Vector2 Size);
