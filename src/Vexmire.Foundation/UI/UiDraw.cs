using Foundation.Rendering;

namespace Foundation.UI;

public enum UiDrawKind { Image, Text }

public enum TextAlignment { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight }

/// <summary>One UI item in canvas units (720 x 1280 reference): an image (plain, sliced, filled, mirrored) or a text, clipped to <c>Clip</c> when set.</summary>
public readonly record struct UiDraw(
    UiDrawKind Kind,
    Rect Rect,
    Color Color,
    Sprite? Sprite = null,
    bool Sliced = false,
    float FillAmount = 1f,
    string? Text = null,
    string? Font = null,
    float FontSize = 0f,
    TextAlignment Alignment = TextAlignment.Center,
    bool Wrap = false,
    Color OutlineColor = default,
    float OutlineWidth = 0f,
    float Scale = 1f,
    string? ObjectName = null,
    Rect? Clip = null,
    bool FlipX = false,
    bool FlipY = false,
    bool ShrinkToFit = false);
