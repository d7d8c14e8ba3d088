using Talmor.Manager;

namespace Game.Manager;

[RegisterService("IChestManager")]
public interface IChestManager : IService
{
    List<Chest> GetChests();
    /// <summary>Draws one reward of the chest; changes no balance.</summary>
    RewardItem ReceiveReward(Chest chest);
    /// <summary>
    /// Opens a chest: draws one reward and credits it, saved at once. A caller that takes a price or marks the
    /// free chest used does so in the same step, so a quit never leaves one without the other.
    /// </summary>
    RewardItem OpenChest(Chest chest);
    /// <summary>Seconds until the free chest opens for free; 0 or less when it may be opened now.</summary>
    int GetRemainingTimeFreeChest();
    void ReceiveFreeChest();
    void UpdateFreeChestTime(int seconds);
}
