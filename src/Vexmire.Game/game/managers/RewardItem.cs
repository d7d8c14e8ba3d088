namespace Game.Manager;

/// <summary>A reward: a store item id or character name, credited by adding <see cref="count"/> to its balance.</summary>
public sealed class RewardItem
{
    public string name;
    public int count;

    public RewardItem(string name, int count)
    {
        this.name = name;
        this.count = count;
    }
}
