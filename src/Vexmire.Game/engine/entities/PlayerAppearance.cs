/*
 * Maps a character name to a picture stem and trail colour, then builds resource paths from that
 * stem. Player calls For once per change of character and passes the stem to the path methods.
 */
using Foundation.Rendering;

namespace Engine.Entities;

/// <summary>Which pictures and trail colour a character name shows; unknown names look like the first character.</summary>
public static class PlayerAppearance
{
    /// <summary>
    /// Ordinal comparison makes names case-sensitive: "pirate" misses the "Pirate" entry and gets
    /// the char0 look.
    /// </summary>
    private static readonly Dictionary<string, (string Stem, Color Trail)> ByName = new(StringComparer.Ordinal)
    {
        ["Adventurer"] = ("char1", new Color(70, 165, 216)),
        ["Scientist"] = ("char2", new Color(200, 20, 20)),
        ["Thief"] = ("char3", new Color(200, 200, 200)),
        ["Pirate"] = ("char4", new Color(147, 0, 188)),
        ["Robot"] = ("char5", new Color(91, 221, 235)),
        ["Knight"] = ("char6", new Color(228, 202, 196)),
        ["Miner"] = ("char7", new Color(255, 183, 134)),
    };

    public static (string Stem, Color Trail) For(string characterName) =>
        ByName.TryGetValue(characterName, out var look) ? look : ("char0", new Color(255, 225, 78));

    /// <summary>
    /// A stem of "char3" gives "Images/Character/char3_body"; the picture files must follow these
    /// suffixes.
    /// </summary>
    public static string BodyPath(string stem) => $"Images/Character/{stem}_body";
    public static string HeadPath(string stem) => $"Images/Character/{stem}_head";
    public static string FullPath(string stem) => $"Images/Character/{stem}_full";
    public static string HeadFlyPath(string stem) => $"Images/Character/{stem}_head_fly";
}
