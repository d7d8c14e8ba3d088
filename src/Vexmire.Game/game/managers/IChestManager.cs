using Talmor.Manager;

namespace Game.Manager;

[RegisterService("IChestManager")]
public interface IChestManager : IService
{
    List<Chest> GetChests();
    /// <summary>Draws one reward of the chest; changes no balance.</summary>
    RewardItem ReceiveReward(Chest chest);
    /// <summary>Seconds until the free chest opens for free; 0 or less when it may be opened now.</summary>
    int GetRemainingTimeFreeChest();
    void ReceiveFreeChest();
    void UpdateFreeChestTime(int seconds);
}
