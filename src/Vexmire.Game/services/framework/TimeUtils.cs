using System.Globalization;

namespace Game.Utils;

public static class TimeUtils
{
    /// <summary>Countdown text: [hh:]mm:ss, hours only when there are any; whole days are not shown.</summary>
    public static string GetTimeString(int seconds)
    {
        var span = TimeSpan.FromSeconds(seconds);
        var hours = span.Hours > 0 ? span.Hours.ToString("00", CultureInfo.InvariantCulture) + ":" : "";
        return hours + span.Minutes.ToString("00", CultureInfo.InvariantCulture) + ":" + span.Seconds.ToString("00", CultureInfo.InvariantCulture);
    }
}
