/*
 * Damages a file's content in ways that vary with a seed. The byte overload of Mutate draws the
 * kind of damage and hands over to a helper, while the string overload wraps it in UTF-8
 * conversion. Every helper that needs chance draws from the one generator, so the same seed and
 * the same calls give the same damage, and one added draw changes all that follow.
 */
using System.Text;

namespace Vexmire.Tests.Proof;

/// <summary>
/// Seeded damage to a file's text: cut short, emptied, replaced by noise, bytes flipped, runs deleted or
/// repeated, and JSON-shaped edits (a value swapped for one of the wrong kind) that get past the parser.
/// </summary>
internal sealed class Mutator(int seed)
{
    /// <summary>
    /// These are pieces of JSON source, inserted as they stand, so the string entries carry their
    /// own quotes. 2147483648 and -2147483649 lie one step outside the int range, and -1e400 is
    /// outside that of double.
    /// </summary>
    private static readonly string[] OddValues =
    [
        "null", "true", "-1", "0", "2147483648", "-2147483649", "1e308", "-1e400", "1.5", "\"\"", "\"x\"",
        "[]", "{}", "[null]", "[{}]", "{\"a\":null}", "NaN", "\"\\u0000\"", "99999999999999999999999",
    ];

    private readonly Random _random = new(seed);

    /// <summary>
    /// Draws 6 to 9 fall to the last arm, so four in ten are value swaps. A cut keeps fewer bytes
    /// than the original had, because Next excludes its upper bound.
    /// </summary>
    public byte[] Mutate(byte[] original) => _random.Next(10) switch
    {
        0 => original[..(original.Length == 0 ? 0 : _random.Next(original.Length))],
        1 => [],
        2 => Noise(_random.Next(1, 512)),
        3 => FlipBytes(original),
        4 => DeleteRun(original),
        5 => RepeatRun(original),
        _ => Encoding.UTF8.GetBytes(SwapValues(Encoding.UTF8.GetString(original))),
    };

    /// <summary>
    /// Decoding turns invalid bytes into replacement characters, so noise comes back as text of
    /// another length.
    /// </summary>
    public string Mutate(string original) => Encoding.UTF8.GetString(Mutate(Encoding.UTF8.GetBytes(original)));

    private byte[] Noise(int length)
    {
        var bytes = new byte[length];
        _random.NextBytes(bytes);
        return bytes;
    }

    private byte[] FlipBytes(byte[] original)
    {
        var bytes = (byte[])original.Clone();
        // Flips one to seven bits in the copy; the same bit may be hit twice and so be restored.
        for (var n = _random.Next(1, 8); n > 0 && bytes.Length > 0; n--) bytes[_random.Next(bytes.Length)] ^= (byte)(1 << _random.Next(8));
        return bytes;
    }

    private byte[] DeleteRun(byte[] original)
    {
        if (original.Length == 0) return original;
        var start = _random.Next(original.Length);
        // With 10 bytes and start 8 the length is 1 or 2, so the run never passes the end.
        var length = _random.Next(1, Math.Min(64, original.Length - start) + 1);
        return [.. original[..start], .. original[(start + length)..]];
    }

    private byte[] RepeatRun(byte[] original)
    {
        if (original.Length == 0) return original;
        var start = _random.Next(original.Length);
        var run = original[start..Math.Min(original.Length, start + _random.Next(1, 64))];
        var at = _random.Next(original.Length);
        return [.. original[..at], .. run, .. run, .. original[at..]];
    }

    // Replaces a few scalar values (numbers, strings, literals) or brackets with values of other kinds.
    private string SwapValues(string text)
    {
        var spans = ValueSpans(text);
        if (spans.Count == 0) return text;
        var builder = new StringBuilder(text);
        // Replaces one to three spans from right to left, because each edit shifts the text after
        // it and would spoil the later offsets.
        foreach (var (start, length) in spans.OrderBy(_ => _random.Next()).Take(_random.Next(1, 4)).OrderByDescending(s => s.Start))
            builder.Remove(start, length).Insert(start, OddValues[_random.Next(OddValues.Length)]);
        return builder.ToString();
    }

    /// <summary>
    /// For {"a":12} this gives (0, 1) for the bracket and (5, 2) for the number.
    /// </summary>
    private static List<(int Start, int Length)> ValueSpans(string text)
    {
        var spans = new List<(int, int)>();
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c == '"')
            {
                var end = i + 1;
                while (end < text.Length && text[end] != '"') end += text[end] == '\\' ? 2 : 1;
                // A string that is never closed ends the scan, and the spans found so far are
                // kept.
                if (end >= text.Length) break;
                // A string followed by ':' is a member name; swapping it breaks the shape less usefully.
                var next = end + 1;
                while (next < text.Length && char.IsWhiteSpace(text[next])) next++;
                if (next >= text.Length || text[next] != ':') spans.Add((i, end - i + 1));
                i = end;
            }
            else if (char.IsDigit(c) || c == '-' || char.IsLetter(c))
            {
                var end = i;
                while (end < text.Length && (char.IsLetterOrDigit(text[end]) || text[end] is '-' or '.' or '+')) end++;
                spans.Add((i, end - i));
                // Stops on the token's last character, because the loop's own increment then steps
                // past it.
                i = end - 1;
            }
            else if (c is '[' or '{') spans.Add((i, 1));
        }
        return spans;
    }
}
