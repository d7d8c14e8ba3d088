using System.Text;
using System.Text.Encodings.Web;
using System.Text.Unicode;

namespace Vexmire.Server.Dashboard;

/// <summary>
/// Builds a page. Tag and attribute names come from code; every text and attribute value goes through
/// <see cref="Text"/> or the attribute list and is escaped, with control and direction characters made visible,
/// so nothing a player or a request sent can become markup or hide among the rest.
/// </summary>
public sealed class HtmlWriter
{
    private static readonly HtmlEncoder Encoder = HtmlEncoder.Create(UnicodeRanges.All);
    private readonly StringBuilder _html = new();

    public HtmlWriter Open(string tag, params (string Name, string? Value)[] attributes)
    {
        _html.Append('<').Append(tag);
        foreach (var (name, value) in attributes)
        {
            if (value is null) continue;
            _html.Append(' ').Append(name).Append("=\"").Append(Escape(value)).Append('"');
        }
        _html.Append('>');
        return this;
    }

    public HtmlWriter Close(string tag)
    {
        _html.Append("</").Append(tag).Append('>');
        return this;
    }

    public HtmlWriter Text(string text)
    {
        _html.Append(Escape(text));
        return this;
    }

    /// <summary>An element holding only text.</summary>
    public HtmlWriter Element(string tag, string text, params (string Name, string? Value)[] attributes) => Open(tag, attributes).Text(text).Close(tag);

    /// <summary>An element with no content and no end tag (input, br).</summary>
    public HtmlWriter Void(string tag, params (string Name, string? Value)[] attributes) => Open(tag, attributes);

    /// <summary>Markup written by the dashboard's own code, never text from outside.</summary>
    internal HtmlWriter Markup(string markup)
    {
        _html.Append(markup);
        return this;
    }

    public override string ToString() => _html.ToString();

    public static string Escape(string text) => Encoder.Encode(Visible(text));

    /// <summary>
    /// Control characters and characters that turn the direction of text are shown by their code ("[U+0007]"),
    /// so a text cannot hide part of itself or look like something it is not.
    /// </summary>
    public static string Visible(string text)
    {
        StringBuilder? shown = null;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            string? replacement = c switch
            {
                '\n' or '\t' => null,
                < ' ' or >= '\u007F' and <= '\u009F' => $"[U+{(int)c:X4}]",
                >= '\u202A' and <= '\u202E' or >= '\u2066' and <= '\u2069' or '\u200E' or '\u200F' or '\u061C' => $"[U+{(int)c:X4}]",
                _ => null,
            };
            if (replacement is null)
            {
                shown?.Append(c);
                continue;
            }
            shown ??= new StringBuilder(text, 0, i, text.Length + 16);
            shown.Append(replacement);
        }
        return shown?.ToString() ?? text;
    }
}
