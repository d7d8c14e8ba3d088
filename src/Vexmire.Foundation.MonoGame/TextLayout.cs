/*
 * Wraps greedily: each paragraph between line feeds is measured whole, and with wrapping on, one
 * that is too wide is rebuilt word by word, measuring the growing line.
 */
using System.Text;
using FontStashSharp;

namespace Foundation.MonoGame;

/// <summary>Breaks a text into lines that fit a width, keeping explicit line breaks.</summary>
internal static class TextLayout
{
    public static List<string> Lines(SpriteFontBase font, string text, float maxWidth, bool wrap)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r", "").Split('\n'))
        {
            if (!wrap || font.MeasureString(paragraph).X <= maxWidth)
            {
                lines.Add(paragraph);
                continue;
            }
            var line = new StringBuilder();
            foreach (var word in paragraph.Split(' '))
            {
                // An empty line takes whatever word comes next, so a word wider than maxWidth gets
                // a line that overflows, and spaces leading a wrapped paragraph are dropped.
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && font.MeasureString(candidate).X > maxWidth)
                {
                    lines.Add(line.ToString());
                    line.Clear().Append(word);
                }
                else
                {
                    line.Clear().Append(candidate);
                }
            }
            lines.Add(line.ToString());
        }
        return lines;
    }
}
