namespace Game.Manager;

/// <summary>
/// Which reminder a run of the game was opened from: the desktop's "--notification TYPE" names it, and the
/// reminder client hands its intent data to the game once.
/// </summary>
public static class NotificationLaunch
{
    /// <summary>The intent data (the type number) of a reminder of <paramref name="type"/>: a <see cref="NotifyType"/> name or number.</summary>
    /// <exception cref="ArgumentException"><paramref name="type"/> names no reminder kind; the message lists the kinds.</exception>
    public static string IntentFor(string type)
    {
        if (!Enum.TryParse<NotifyType>(type.Trim(), ignoreCase: true, out var parsed) || !Enum.IsDefined(parsed))
            throw new ArgumentException(
                $"\"{type}\" is not a reminder kind; use one of {string.Join(", ", Enum.GetNames<NotifyType>())} or its number 0 to {Enum.GetValues<NotifyType>().Length - 1}.",
                nameof(type));
        return ((int)parsed).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
