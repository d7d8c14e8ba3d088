/*
 * Tells observers which booster was upgraded; its new level comes from IBoosterManager.
 */
namespace Game.Manager;

public interface IBoosterObserver
{
    void OnUpgradedBooster(Booster type);
}
