using Dialog;
using Foundation.UI;
using Game.Manager;
using Talmor.Manager;

namespace Game.UI;

/// <summary>Play and replay first make sure a failed attempt could be paid for; if not, the refill dialog opens instead.</summary>
public static class EnergyCheck
{
    public static bool IsShort(int level, Canvas? canvas)
    {
        var energy = ServiceLocator.Resolve<IEnergyManager>();
        if (energy.GetEnergy() >= energy.GetRequiredEnergy(level)) return false;
        if (canvas is not null) RefillDialog.Create().Show(canvas);
        return true;
    }
}
