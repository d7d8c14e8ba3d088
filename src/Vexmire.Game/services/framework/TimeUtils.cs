using System.Globalization;
using Foundation.Logging;

namespace Game.Utils;

public static class TimeUtils
{
    /// <summary>
    /// Countdown text: [hh:]mm:ss, hours only when there are any; a countdown of a day or more says so
    /// ("2 d 03:10:00"). Nothing left (or less) reads 00:00.
    /// </summary>
    public static string GetTimeString(int seconds)
    {
        var span = TimeSpan.FromSeconds(Math.Max(0, seconds));
        var clock = span.Minutes.ToString("00", CultureInfo.InvariantCulture) + ":" + span.Seconds.ToString("00", CultureInfo.InvariantCulture);
        if (span.Days > 0) return string.Create(CultureInfo.InvariantCulture, $"{span.Days} d {span.Hours:00}:{clock}");
        return span.Hours > 0 ? span.Hours.ToString("00", CultureInfo.InvariantCulture) + ":" + clock : clock;
    }

    /// <summary>
    /// A saved moment (Unix seconds) read against the clock: one later than <paramref name="now"/> (a clock set back,
    /// a damaged value) is taken as now, so that nothing waits longer than it should and nothing comes early.
    /// </summary>
    public static int NotAfter(int saved, int now, string key)
    {
        if (saved <= now) return saved;
        Log.Warning($"The saved time \"{key}\" lies {GetTimeString(saved - now)} ahead of the clock; it is taken as now.");
        return now;
    }

    /// <summary>A sum of seconds kept within the range of a saved time.</summary>
    public static int Clamp(long seconds) => (int)Math.Clamp(seconds, int.MinValue, int.MaxValue);
}
