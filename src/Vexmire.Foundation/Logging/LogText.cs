using System.Globalization;
using System.Text;

namespace Foundation.Logging;

/// <summary>
/// Text from outside (file names, map layer names, a server's words) made safe to print: control characters
/// are written as \u escapes, so an escape code or a bell never reaches a terminal and a line break never forges a log line.
/// </summary>
public static class LogText
{
    /// <summary>Every control character escaped, line breaks included: for a value set inside a message.</summary>
    public static string Escape(string? text) => Escape(text, keepLineBreaks: false);

    /// <summary>A whole log message for a terminal or the log file: control characters escaped, but its own line breaks and tabs kept.</summary>
    public static string ForTerminal(string message) => Escape(message, keepLineBreaks: true);

    private static string Escape(string? text, bool keepLineBreaks)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var first = IndexOfUnsafe(text, keepLineBreaks);
        if (first < 0) return text;
        var escaped = new StringBuilder(text.Length + 8).Append(text, 0, first);
        for (var i = first; i < text.Length; i++)
        {
            var c = text[i];
            if (IsUnsafe(c, keepLineBreaks)) escaped.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            else escaped.Append(c);
        }
        return escaped.ToString();
    }

    private static int IndexOfUnsafe(string text, bool keepLineBreaks)
    {
        for (var i = 0; i < text.Length; i++)
            if (IsUnsafe(text[i], keepLineBreaks)) return i;
        return -1;
    }

    // C0 and C1 controls and DEL; a terminal acts on all of them.
    private static bool IsUnsafe(char c, bool keepLineBreaks) =>
        char.IsControl(c) && !(keepLineBreaks && c is '\n' or '\t');
}
