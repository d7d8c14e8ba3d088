namespace Game.Manager;

/// <summary>One possible reward of a chest, drawn with weight <see cref="ratio"/>.</summary>
public sealed class ChestReward
{
    /// <summary>"coin", "character", or a store item id.</summary>
    public string name = "";
    /// <summary>The smallest coin amount for "coin"; the amount given for other items.</summary>
    public int value;
    /// <summary>The largest coin amount for "coin".</summary>
    public int max;
    public int ratio;
}
