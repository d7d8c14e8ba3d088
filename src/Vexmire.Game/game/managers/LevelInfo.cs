namespace Game.Manager;

/// <summary>A level's record: unlocked, best stars, and whether its full-collection reward was earned.</summary>
public sealed class LevelInfo
{
    public int level;
    public bool unlocked;
    public int star;
    public bool rewarded;
}
