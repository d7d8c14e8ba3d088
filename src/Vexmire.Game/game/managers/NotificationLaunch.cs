namespace Game.Manager;

/// <summary>
/// Which reminder, if any, this run of the game was opened from. The executable sets it before start-up
/// (the desktop's "--notification TYPE"); the reminder client hands it to the game once.
/// </summary>
public static class NotificationLaunch
{
    /// <summary>The opening reminder's intent data (its type number), or null for an ordinary start.</summary>
    public static string? IntentData { get; private set; }

    /// <summary>Starts the game as if opened from a reminder of <paramref name="type"/>: a <see cref="NotifyType"/> name or number.</summary>
    /// <exception cref="ArgumentException"><paramref name="type"/> names no reminder kind; the message lists the kinds.</exception>
    public static void OpenFrom(string type)
    {
        if (!Enum.TryParse<NotifyType>(type.Trim(), ignoreCase: true, out var parsed) || !Enum.IsDefined(parsed))
            throw new ArgumentException(
                $"\"{type}\" is not a reminder kind; use one of {string.Join(", ", Enum.GetNames<NotifyType>())} or its number 0 to {Enum.GetValues<NotifyType>().Length - 1}.",
                nameof(type));
        IntentData = ((int)parsed).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    internal static void Reset() => IntentData = null;
}
