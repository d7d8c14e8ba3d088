using Newtonsoft.Json;

namespace Game.Manager;

/// <summary>One task of the current mission; complete once <see cref="progress"/> reaches <see cref="value"/>.</summary>
public sealed class MissionTask
{
    public string name = "";
    public string action = "";
    public int value;
    /// <summary>Keeps counting past the target.</summary>
    public int progress;
    public List<RewardItem> rewards = new();
    public bool claimed;

    [JsonIgnore]
    public bool IsCompleted => progress >= value;
}
