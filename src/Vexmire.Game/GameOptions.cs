using Talmor.Manager;
using Talmor.Utils;

namespace Vexmire;

/// <summary>What the executable hands the game it installs: its settings, the reminder it was opened from, and its ways outside.</summary>
public sealed record GameOptions
{
    /// <summary>Null: the shipped settings and the player's settings file of the engine's folders, nothing from a command line.</summary>
    public AppSettings? Settings { get; init; }

    /// <summary>The intent data of the reminder this run was opened from (<c>--notification</c>), or null for an ordinary start.</summary>
    public string? NotificationIntent { get; init; }

    public ILinkOpener LinkOpener { get; init; } = new XdgLinkOpener();
    public IFeedbackSender FeedbackSender { get; init; } = new HttpFeedbackSender();
}
