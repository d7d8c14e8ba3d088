using Newtonsoft.Json;

namespace Game.Manager;

/// <summary>A reward box: a coin price (0 for the free chest) and the rewards it may hold.</summary>
public sealed class Chest
{
    public const string PictureFolder = "Images/Icon/";

    public string name = "";
    public int price;
    public List<ChestReward> rewards = new();

    /// <summary>"Images/Icon/" and the name in lower case with blanks as "_": "Gold Chest" → "Images/Icon/gold_chest".</summary>
    [JsonIgnore]
    public string PicturePath => PictureFolder + name.ToLowerInvariant().Replace(' ', '_');
}
