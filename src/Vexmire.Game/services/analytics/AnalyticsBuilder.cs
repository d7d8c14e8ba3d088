/*
 * Turns game happenings into named analytics events with text parameters. Each Build method
 * formats its values and passes them to Send, which wraps them as AnalyticsParameter objects and
 * logs them through the analytics service. The level comes either from the caller or, through
 * LatestLevel, from the level service at the moment of sending. Both of those services are
 * resolved on first use and then held in static fields until Reset.
 */
using System.Globalization;
using Talmor.Manager;

namespace Game.Manager;

/// <summary>
/// Every analytics event of the game, so that names, parameter names and formats live in one place. Unless
/// given, "level" is the latest unlocked level. Only callable once start-up has registered the services.
/// </summary>
public static class AnalyticsBuilder
{
    public const string PlayEvent = "play";
    public const string PurchaseEvent = "purchase";
    public const string UpgradeEvent = "upgradeItem";

    /// <summary>
    /// Only a win of one of these levels sends a conversion event.
    /// </summary>
    private static readonly int[] ConversionLevels = [1, 5, 10, 20, 50, 99];

    private static IAnalyticsManager? _analyticsManager;
    private static ILevelManager? _levelManager;

    /// <summary>
    /// Resolved on first use, so merely touching the class does not need a filled registry. A
    /// service registered later in its place goes unnoticed until Reset.
    /// </summary>
    private static IAnalyticsManager Analytics => _analyticsManager ??= ServiceLocator.Resolve<IAnalyticsManager>();
    private static ILevelManager Levels => _levelManager ??= ServiceLocator.Resolve<ILevelManager>();

    /// <summary>Forgets the resolved services, so that tests start from a fresh registry.</summary>
    internal static void Reset()
    {
        _analyticsManager = null;
        _levelManager = null;
    }

    /// <summary>
    /// Pads to at least three digits, so names sort in level order up to 999: 7 gives level_007,
    /// and 1234 gives level_1234.
    /// </summary>
    public static string FormatLevel(int level) => string.Format(CultureInfo.InvariantCulture, "level_{0:D3}", level);

    /// <summary>
    /// The character and energy are read at the moment of sending, from services resolved anew on
    /// each call. With no current character the parameter is sent as empty text rather than left
    /// out.
    /// </summary>
    public static void BuildEventPlay(int level, string position, string result, int time, int totalTime, int stars, int dotProgress) =>
        Send(PlayEvent,
            ("level", FormatLevel(level)), ("position", position), ("time", Number(time)), ("total_time", Number(totalTime)),
            ("result", result), ("character", ServiceLocator.Resolve<ICharacterManager>().GetCurrentCharacter()?.name ?? ""),
            ("energy", Number(ServiceLocator.Resolve<IEnergyManager>().GetEnergy())), ("stars", Number(stars)), ("dots", Number(dotProgress)));

    /// <summary>
    /// The start and the outcome of a video share this one event and differ only in "result", so
    /// starts can be compared with outcomes.
    /// </summary>
    public static void BuildEventWatch(string result, string itemName, string itemType) =>
        Send("watch", LatestLevel(), ("result", result), ("item_name", itemName), ("item_type", itemType));

    public static void BuildEventWatchStart(string itemName, string itemType) => BuildEventWatch(Result.Start, itemName, itemType);

    public static void BuildEventWatchResult(AdResult result, string itemName, string itemType) =>
        BuildEventWatch(GetAdResultString(result), itemName, itemType);

    /// <summary>
    /// Takes the level from the caller, since the level concerned need not be the latest unlocked
    /// one.
    /// </summary>
    public static void BuildEventInterstitial(string result, int level, string screen) =>
        Send("interstitial", ("level", FormatLevel(level)), ("result", result), ("screen", screen));

    public static void BuildEventPurchase(string result, string itemName, string itemType) =>
        Send(PurchaseEvent, LatestLevel(), ("result", result), ("item_name", itemName), ("item_type", itemType));

    public static void BuildEventSource(string itemName, string itemType, int value) =>
        Send("source_item", LatestLevel(), ("item_name", itemName), ("item_type", itemType), ("value", Number(value)));

    public static void BuildEventSink(string itemName, string itemType, int value) =>
        Send("sink_item", LatestLevel(), ("item_name", itemName), ("item_type", itemType), ("value", Number(value)));

    /// <summary>The rating offered after the win of <paramref name="level"/>, which the event names.</summary>
    public static void BuildEventRate(string result, int stars, int level) =>
        Send("rate", ("level", FormatLevel(level)), ("result", result), ("stars", Number(stars)));

    public static void BuildEventUpgrade(string itemName, int upgradeLevel, string result) =>
        Send(UpgradeEvent, LatestLevel(), ("result", result), ("item_name", itemName), ("upgrade_level", Number(upgradeLevel)));

    public static void BuildEventChest(string chestType, string rewardType, int rewards) =>
        Send("chest", LatestLevel(), ("reward_type", rewardType), ("chest_type", chestType), ("rewards", Number(rewards)));

    public static void BuildEventMission(string missionID) => Send("mission", LatestLevel(), ("mission_id", missionID));

    /// <summary>
    /// Carries no level, so sending it does not touch the level service.
    /// </summary>
    public static void BuildEventNotification(int notifiId) => Send("open_noti", ("noti_id", Number(notifiId)));

    /// <summary>
    /// The level is part of the event name and there are no parameters: 10 sends win_level_10,
    /// while 11 sends nothing.
    /// </summary>
    public static void BuildConversionWinLevel(int level)
    {
        if (ConversionLevels.Contains(level)) Send(string.Format(CultureInfo.InvariantCulture, "win_level_{0}", level));
    }

    /// <summary>
    /// A value added to AdResult later is reported as "other" until it gets a case here.
    /// </summary>
    public static string GetAdResultString(AdResult result) => result switch
    {
        AdResult.NoAd => Result.NoAd,
        AdResult.Cancel => Result.Cancel,
        AdResult.Done => Result.Done,
        _ => "other",
    };

    private static (string, string) LatestLevel() => ("level", FormatLevel(Levels.GetLatestUnlockedLevel()));

    /// <summary>
    /// The invariant culture keeps the text the same whatever the device's language settings.
    /// </summary>
    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Parameters keep the order in which the caller lists them, and ToList builds a new list for
    /// each event.
    /// </summary>
    private static void Send(string name, params (string Key, string Value)[] parameters) =>
        Analytics.LogEvent(name, parameters.Select(p => new AnalyticsParameter(p.Key, p.Value)).ToList());
}
