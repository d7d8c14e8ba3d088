using Microsoft.AspNetCore.Http;

namespace Vexmire.Server.Feedback;

/// <summary>
/// Reads the game's feedback request as it sends it: GET /sendFeedback?name=$…&amp;feedback=$…&amp;star=$…&amp;platform=$…,
/// each value percent-encoded behind a "$". Sizes are bounded; a request without a text is refused.
/// </summary>
public static class FeedbackRequestReader
{
    public const int MaxTextLength = 4000;
    public const int MaxFieldLength = 100;

    /// <exception cref="FormatException">The request is not a feedback; the message says why.</exception>
    public static (string Game, string Text, string Star, string Platform) Read(IQueryCollection query)
    {
        var text = Value(query, "feedback", MaxTextLength);
        if (string.IsNullOrWhiteSpace(text)) throw new FormatException("The request has no feedback text.");
        return (Value(query, "name", MaxFieldLength), text, Value(query, "star", MaxFieldLength), Value(query, "platform", MaxFieldLength));
    }

    private static string Value(IQueryCollection query, string key, int maxLength)
    {
        var values = query[key];
        if (values.Count > 1) throw new FormatException($"The request gives \"{key}\" more than once.");
        var value = values.Count == 0 ? "" : values[0] ?? "";
        if (value.StartsWith('$')) value = value[1..];
        if (value.Length > maxLength) throw new FormatException($"The value of \"{key}\" is longer than {maxLength} characters.");
        return value;
    }
}
