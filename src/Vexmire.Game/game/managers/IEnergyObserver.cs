/*
 * Signals an energy change without the amount, which observers read from IEnergyManager.
 */
namespace Game.Manager;

public interface IEnergyObserver
{
    void OnEnergyChanged();
}
