namespace Game.Manager;

/// <summary>The day's three tasks and the reward for completing all of them.</summary>
public sealed class Mission
{
    public const int TaskCount = 3;

    public List<MissionTask> tasks = new();
    public List<RewardItem> rewards = new();
    public bool claimed;
}
