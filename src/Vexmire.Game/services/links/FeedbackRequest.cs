namespace Talmor.Manager;

/// <summary>
/// The address of one feedback report. Each value is percent-encoded, so a text with "&amp;", "=", "#" or
/// blanks reaches the endpoint as one intact value; the keys and the "$" before each value go as they are.
/// </summary>
public static class FeedbackRequest
{
    public const string Path = "/sendFeedback";
    public const string GameName = "Vexmire";
    public const string Star = "0";
    public const string Platform = "android";

    public static Uri Build(Uri baseAddress, string feedback)
    {
        var root = baseAddress.GetLeftPart(UriPartial.Path).TrimEnd('/');
        var query = "?name=$" + Encode(GameName) + "&feedback=$" + Encode(feedback) + "&star=$" + Encode(Star) + "&platform=$" + Encode(Platform);
        return new Uri(root + Path + query);
    }

    private static string Encode(string value) => Uri.EscapeDataString(value);
}
