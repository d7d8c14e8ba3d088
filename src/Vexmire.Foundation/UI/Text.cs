using Foundation.Rendering;

namespace Foundation.UI;

/// <summary>A text label laid out by the host's font renderer inside its rect.</summary>
public sealed class Text : Graphic
{
    public const string DefaultFont = "Fonts/DejaVuSans-Bold";

    public Text() => RaycastTarget = false;

    public string Value { get; set; } = "";
    public string Font { get; set; } = DefaultFont;
    public float FontSize { get; set; } = 36f;
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;
    public bool Wrap { get; set; } = true;
    public Color OutlineColor { get; set; } = Color.Black;
    public float OutlineWidth { get; set; }

    /// <summary>For a text whose length is not known beforehand (a name, a count): drawn smaller when it would not fit its box.</summary>
    public bool ShrinkToFit { get; set; }

    internal override void CollectUi(RenderQueue queue, Rect rect, float scale)
    {
        if (string.IsNullOrEmpty(Value) || Color.A == 0) return;
        queue.AddUi(new UiDraw(UiDrawKind.Text, rect, Color, Text: Value, Font: Font, FontSize: FontSize, Alignment: Alignment,
            Wrap: Wrap, OutlineColor: OutlineColor, OutlineWidth: OutlineWidth, Scale: scale, ObjectName: Name, ShrinkToFit: ShrinkToFit));
    }
}
