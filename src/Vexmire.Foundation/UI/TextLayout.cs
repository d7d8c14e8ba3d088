using System.Text;

namespace Foundation.UI;

/// <summary>How wide a text is in some font, in pixels.</summary>
public interface ITextMeasure
{
    float Width(string text);
}

/// <summary>One line of a laid-out text, with its width as measured.</summary>
public readonly record struct TextLine(string Text, float Width);

/// <summary>
/// Breaks a text into lines that fit a width, keeping explicit line breaks, and places the lines in their box.
/// Each line is measured once, and keeps its width for whoever aligns or draws it.
/// </summary>
public static class TextLayout
{
    // Generic over the measure, so a struct measure is neither boxed nor captured per call.
    public static List<TextLine> Lines<TMeasure>(TMeasure measure, string text, float maxWidth, bool wrap) where TMeasure : ITextMeasure
    {
        var lines = new List<TextLine>();
        foreach (var paragraph in text.Replace("\r", "").Split('\n'))
        {
            var whole = measure.Width(paragraph);
            if (!wrap || whole <= maxWidth)
            {
                lines.Add(new TextLine(paragraph, whole));
                continue;
            }
            var line = new StringBuilder();
            var lineWidth = 0f;
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                var width = measure.Width(candidate);
                if (line.Length > 0 && width > maxWidth)
                {
                    lines.Add(new TextLine(line.ToString(), lineWidth));
                    line.Clear().Append(word);
                    lineWidth = measure.Width(word);
                }
                else
                {
                    line.Clear().Append(candidate);
                    lineWidth = width;
                }
            }
            lines.Add(new TextLine(line.ToString(), lineWidth));
        }
        return lines;
    }

    // The alignments run row by row, three to a row: top, middle, bottom; each left, centre, right.

    /// <summary>Where a block of lines begins in its box, counted down from the box's top (pixels, y down).</summary>
    public static float BlockTop(Rect box, TextAlignment alignment, float blockHeight) => ((int)alignment / 3) switch
    {
        0 => box.Y,
        1 => box.Y + (box.Height - blockHeight) / 2f,
        _ => box.Y + box.Height - blockHeight,
    };

    /// <summary>Where a line of <paramref name="lineWidth"/> begins across its box.</summary>
    public static float LineLeft(Rect box, TextAlignment alignment, float lineWidth) => ((int)alignment % 3) switch
    {
        0 => box.X,
        1 => box.X + (box.Width - lineWidth) / 2f,
        _ => box.X + box.Width - lineWidth,
    };
}
