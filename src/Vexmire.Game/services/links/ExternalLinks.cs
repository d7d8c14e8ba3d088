using Foundation.Logging;
using Talmor.Utils;

namespace Talmor.Manager;

/// <summary>
/// Where the game reaches outside itself: the store page, the feedback endpoint, and the opener and sender that do
/// it. Addresses come from the settings; tests hand the game recording ones, so nothing is launched.
/// </summary>
public sealed class ExternalLinks(ILinkOpener opener, IFeedbackSender feedbackSender)
{
    public const string FeedbackUrlSetting = "feedbackUrl";
    public const string StorePageUrlSetting = "storePageUrl";
    public const string ApplicationIdSetting = "applicationId";

    public ILinkOpener Opener { get; } = opener;

    public IFeedbackSender FeedbackSender { get; } = feedbackSender;

    /// <summary>The feedback endpoint's base address; none when the setting is empty.</summary>
    public static Uri? FeedbackAddress(AppSettings settings) => AbsoluteOrNone(settings, FeedbackUrlSetting);

    /// <summary>
    /// The store page: the page address followed by the application's package identifier. None when the setting
    /// is empty or gives no http or https address (a phone's store scheme opens nothing on a desktop).
    /// </summary>
    public static Uri? StorePage(AppSettings settings)
    {
        var page = settings.GetString(StorePageUrlSetting);
        if (page == "") return null;
        var link = page + settings.GetString(ApplicationIdSetting);
        if (Uri.TryCreate(link, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https") return uri;
        Log.Warning($"The setting \"{StorePageUrlSetting}\" with \"{ApplicationIdSetting}\" gives \"{link}\", which is not an http or https address; no store page is opened.");
        return null;
    }

    private static Uri? AbsoluteOrNone(AppSettings settings, string name)
    {
        var text = settings.GetString(name);
        if (text == "") return null;
        return Uri.TryCreate(text, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https"
            ? uri
            : throw new FormatException($"The setting \"{name}\" is \"{text}\", which is not an http or https address.");
    }
}
