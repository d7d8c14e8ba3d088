using Talmor.Manager;

namespace Game.Manager;

/// <summary>The four boosters' levels (from 1) and their upgrade tables.</summary>
[RegisterService("IBoosterManager")]
public interface IBoosterManager : IService, IObserverManager<IBoosterObserver>
{
    UpgradeItem GetBoosterInfo(Booster type, int level);
    int GetMaxUpgrade(Booster type);
    int GetBoosterLevel(Booster type);
    void UpgradeBooster(Booster type, int level);
}
