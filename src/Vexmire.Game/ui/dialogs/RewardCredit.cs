using Game.Manager;
using Talmor.Manager;

namespace Game.UI;

/// <summary>A reward credited to the player's balances at the moment it is won, and reported as a source of that item.</summary>
public static class RewardCredit
{
    public static void Credit(RewardItem item)
    {
        ServiceLocator.Resolve<IStoreManager>().AddBalance(item.name, item.count);
        Report(item);
    }

    /// <summary>For a reward a manager has already credited.</summary>
    public static void Report(RewardItem item) => AnalyticsBuilder.BuildEventSource(item.name, item.name, item.count);
}
