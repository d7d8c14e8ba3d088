using System.Globalization;

namespace Game.UI;

/// <summary>The level caption of the dialogs.</summary>
public static class LevelLabel
{
    public static string For(int level) => string.Format(CultureInfo.InvariantCulture, "LEVEL {0}", level);
}
