/*
 * Turns a freedesktop launcher file into values a test can compare. Read collects the keys of the
 * [Desktop Entry] group, and Arguments splits the raw Exec value into the program and its
 * arguments. The two are used in that order, since Read leaves escapes and quotes untouched.
 */
using System.Text;

namespace Vexmire.Release.Tests;

/// <summary>Reads a desktop entry's keys and its Exec line's arguments by the freedesktop rules.</summary>
internal static class DesktopEntry
{
    public static Dictionary<string, string> Read(string path)
    {
        var keys = new Dictionary<string, string>();
        var inEntry = false;
        foreach (var line in File.ReadLines(path))
        {
            // A group header switches collecting on or off, so keys of other groups, such as
            // actions, cannot overwrite the main ones.
            if (line.StartsWith('[')) inEntry = line == "[Desktop Entry]";
            else if (inEntry && line.IndexOf('=') is > 0 and var at) keys[line[..at].Trim()] = line[(at + 1)..].Trim();
        }
        return keys;
    }

    /// <summary>The string escapes first (\\ is one backslash), then the quoting: in "..." a backslash keeps the next character.</summary>
    public static string[] Arguments(string exec)
    {
        // Unescaping must finish before quotes are read: four backslashes inside quotes become two
        // here and one in the argument.
        var unescaped = new StringBuilder();
        for (var i = 0; i < exec.Length; i++)
        {
            if (exec[i] == '\\' && i + 1 < exec.Length)
            {
                var next = exec[++i];
                unescaped.Append(next switch { 's' => ' ', 'n' => '\n', 't' => '\t', 'r' => '\r', _ => next });
            }
            else unescaped.Append(exec[i]);
        }
        var arguments = new List<string>();
        var current = new StringBuilder();
        var quoted = false;
        var text = unescaped.ToString();
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (quoted && c == '\\' && i + 1 < text.Length) current.Append(text[++i]);
            else if (c == '"') quoted = !quoted;
            else if (c == ' ' && !quoted)
            {
                // The length check keeps runs of spaces from adding empty arguments.
                if (current.Length > 0) arguments.Add(current.ToString());
                current.Clear();
            }
            else if (c == '%' && i + 1 < text.Length && text[i + 1] == '%') current.Append(text[++i]);
            else current.Append(c);
        }
        if (current.Length > 0) arguments.Add(current.ToString());
        return [.. arguments];
    }
}
