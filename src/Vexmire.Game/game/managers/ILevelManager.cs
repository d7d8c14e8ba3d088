using Talmor.Manager;

namespace Game.Manager;

[RegisterService("ILevelManager")]
public interface ILevelManager : IService
{
    /// <summary>The stored record itself (change it, then <see cref="SaveData"/>), or a locked record that is not stored.</summary>
    LevelInfo GetLevelInfo(int level);
    int GetLatestUnlockedLevel();
    int GetMaxLevel();
    void AddLevelInfo(LevelInfo levelInfo);
    List<RewardItem> GetLevelRewards(int level);
    void SaveData();
}
