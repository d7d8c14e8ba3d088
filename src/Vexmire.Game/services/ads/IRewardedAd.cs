namespace Talmor.Manager;

/// <summary>
/// One rewarded video of the first network. <see cref="Closed"/> and <see cref="EarnedReward"/> may be raised
/// on another thread; the load events come on the frame thread.
/// </summary>
public interface IRewardedAd
{
    event Action? Loaded;
    event Action<string>? FailedToLoad;
    event Action? Closed;
    event Action? EarnedReward;
    void Load();
    bool IsLoaded();
    void Show();
}
