using System.Text.RegularExpressions;
using Foundation.UI;
using Scene.Level;

namespace Vexmire.Tools.Checking;

/// <summary>
/// The size and route length a shipped level must have for its number: levels 1–20 fit one screen and
/// are solved in a few dashes; later ones are taller than the screen, so the view scrolls, and take
/// 15 to 45 dashes. From level 11 on, the stars cost a detour of at least a fifth of the way to the exit.
/// </summary>
public sealed partial record LevelBands(int Number, int MinWidth, int MaxWidth, int MinRows, int MaxRows, int MinDashes, int MaxDashes, bool Scrolls)
{
    public const int LastOneScreenLevel = 20;
    public const int LastLevel = 60;
    public const int FirstCostlyStarLevel = 11;
    public const double StarDetour = 1.2;

    public bool StarsCostADetour => Number >= FirstCostlyStarLevel;

    /// <summary>The bands of a level named "LevelNNN" (1 to 60), or none for a map of another name.</summary>
    public static LevelBands? For(string mapName)
    {
        var match = LevelName().Match(mapName);
        if (!match.Success) return null;
        var number = int.Parse(match.Groups[1].Value);
        if (number is < 1 or > LastLevel) return null;
        return number <= LastOneScreenLevel
            ? new LevelBands(number, 9, 11, 5, 13, 4, 15, Scrolls: false)
            : new LevelBands(number, 9, 11, 16, 48, 15, 45, Scrolls: true);
    }

    /// <summary>What is wrong with a map of this size, or none.</summary>
    public string? CheckSize(int width, int rows)
    {
        if (width < MinWidth || width > MaxWidth) return $"it is {width} cells wide; level {Number} is {MinWidth} to {MaxWidth} wide";
        if (rows < MinRows || rows > MaxRows) return $"it has {rows} rows; level {Number} has {MinRows} to {MaxRows}";
        var shown = LevelScreenLayout.ViewHeight(width, CanvasScaler.ReferenceAspect);
        if (Scrolls && rows <= shown) return $"its {rows} rows fit the {shown:0.#} rows the window shows at its width; level {Number} is taller than the screen";
        if (!Scrolls && rows > shown) return $"its {rows} rows do not fit the {shown:0.#} rows the window shows at its width; level {Number} is one screen";
        return null;
    }

    public string? CheckRoute(int dashes) =>
        dashes < MinDashes || dashes > MaxDashes ? $"its route takes {dashes} dashes; level {Number} takes {MinDashes} to {MaxDashes}" : null;

    [GeneratedRegex(@"^Level(\d{3})$")]
    private static partial Regex LevelName();
}
