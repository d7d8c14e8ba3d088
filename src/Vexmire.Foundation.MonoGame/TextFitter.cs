using FontStashSharp;
using Foundation.Content;
using Foundation.UI;

namespace Foundation.MonoGame;

/// <summary>
/// Lays a text out in its box as the window draws it: the font at the text's size on the canvas, the lines it
/// breaks into, and the block they make. A text that may shrink to fit is laid out smaller until it fits, down to
/// half its size; a single line that still does not fit then loses its end to an ellipsis.
/// </summary>
public sealed class TextFitter
{
    /// <summary>The smallest share of its size a shrinking text goes down to.</summary>
    public const float MinimumShrink = 0.5f;
    private const float ShrinkStep = 0.9f;
    // A rounded glyph size may come out a pixel over a box its text was made to fill.
    private const float Slack = 1.5f;
    private readonly FontLibrary _fonts;

    internal TextFitter(FontLibrary fonts) => _fonts = fonts;

    public TextFitter(ResourceStore resources) : this(new FontLibrary(resources)) { }

    /// <summary>A laid-out text: its font, its lines, and the block's size in screen pixels.</summary>
    public readonly record struct Block(SpriteFontBase Font, List<TextLine> Lines, float Width, float Height, float Shrink)
    {
        public bool Fits(float width, float height) => Width <= width + Slack && Height <= height + Slack;
    }

    /// <summary>
    /// The text of <paramref name="item"/> in a box of <paramref name="width"/> x <paramref name="height"/> screen pixels,
    /// the canvas drawn at <paramref name="canvasScale"/> pixels per unit.
    /// </summary>
    public Block Layout(in UiDraw item, float width, float height, float canvasScale)
    {
        var block = LayoutAt(item, width, canvasScale, 1f);
        if (!item.ShrinkToFit) return block;
        for (var shrink = ShrinkStep; !block.Fits(width, height) && shrink >= MinimumShrink; shrink *= ShrinkStep)
            block = LayoutAt(item, width, canvasScale, shrink);
        if (block.Fits(width, height) || block.Lines.Count != 1) return block;
        var text = block.Lines[0].Text;
        var glyphScale = item.Scale;
        for (var keep = text.Length - 1; keep > 0; keep--)
        {
            var cut = text[..keep].TrimEnd() + Ellipsis;
            var cutWidth = block.Font.MeasureString(cut).X;
            if (cutWidth * glyphScale <= width + Slack) return block with { Lines = [new TextLine(cut, cutWidth)], Width = cutWidth * glyphScale };
        }
        var ellipsisWidth = block.Font.MeasureString(Ellipsis).X;
        return block with { Lines = [new TextLine(Ellipsis, ellipsisWidth)], Width = ellipsisWidth * glyphScale };
    }

    private const string Ellipsis = "…";

    private Block LayoutAt(in UiDraw item, float width, float canvasScale, float shrink)
    {
        var glyphScale = item.Scale;
        var font = _fonts.Get(item.Font ?? Text.DefaultFont, item.FontSize * canvasScale * shrink);
        var lines = TextLayout.Lines(new FontMeasure(font), item.Text ?? "", width / glyphScale, item.Wrap);
        var widest = 0f;
        foreach (var line in lines) widest = MathF.Max(widest, line.Width);
        return new Block(font, lines, widest * glyphScale, font.LineHeight * glyphScale * lines.Count, shrink);
    }

    private readonly struct FontMeasure(SpriteFontBase font) : ITextMeasure
    {
        public float Width(string text) => font.MeasureString(text).X;
    }
}
