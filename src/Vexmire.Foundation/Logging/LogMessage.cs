/*
 * Carries an interpolated string into Log.Info: the constructor checks for sinks, the appends fill
 * the buffer, and Log takes the finished text.
 */
using System.Runtime.CompilerServices;

namespace Foundation.Logging;

/// <summary>An interpolated log line that is formatted only when a sink listens.</summary>
[InterpolatedStringHandler]
public ref struct LogMessage
{
    private DefaultInterpolatedStringHandler _text;

    public LogMessage(int literalLength, int formattedCount, out bool isListened)
    {
        // When false, the calling code skips the appends, so expressions inside the braces are not
        // evaluated.
        IsListened = isListened = Log.IsListened;
        _text = isListened ? new DefaultInterpolatedStringHandler(literalLength, formattedCount) : default;
    }

    /// <summary>
    /// Fixed at construction: a sink added later must not make Log read the default _text.
    /// </summary>
    internal bool IsListened { get; }

    public void AppendLiteral(string value) => _text.AppendLiteral(value);

    public void AppendFormatted<T>(T value) => _text.AppendFormatted(value);

    public void AppendFormatted<T>(T value, string? format) => _text.AppendFormatted(value, format);

    internal string ToStringAndClear() => _text.ToStringAndClear();
}
