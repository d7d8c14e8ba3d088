using Talmor.Manager;

namespace Game.Manager;

/// <summary>The energy that failed attempts cost; it refills one point per period up to the maximum, also while the game is closed.</summary>
[RegisterService("IEnergyManager")]
public interface IEnergyManager : IService, IObserverManager<IEnergyObserver>
{
    int GetEnergy();
    int GetMaxEnergy();
    /// <summary>Seconds until the next point; 0 at the maximum, 0 or less when a point is due.</summary>
    int GetRemainingTime();
    void AddEnergy(int energy);
    int GetRequiredEnergy(int level);
    void RefillFullEnergy();
    int GetPriceFullEnergy();
    /// <summary>Credits the points missed while the game was closed and starts the per-second refill.</summary>
    void CheckRefillWhenStart();
}
