namespace Talmor.Manager;

/// <summary>
/// A rewarded video shown as the house advertisement. Like a network's own callbacks, the reward and the close
/// are reported off the frame thread.
/// </summary>
public sealed class HouseRewardedAd : IRewardedAd
{
    private readonly HouseAdPlayer _player;
    private bool _loaded;

    public HouseRewardedAd(HouseAdPlayer player) => _player = player;

    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
    public event Action? Closed;
    public event Action? EarnedReward;

    public void Load()
    {
        _loaded = _player.IsAvailable;
        if (_loaded) Loaded?.Invoke();
        else FailedToLoad?.Invoke($"the house advertisement picture {HouseAdPlayer.PicturePath} is missing");
    }

    public bool IsLoaded() => _loaded;

    public void Show()
    {
        _loaded = false;
        if (!_player.Show(Report)) Report(false);
    }

    private void Report(bool watched) => _player.ReportFromNetworkThread(() =>
    {
        if (watched) EarnedReward?.Invoke();
        Closed?.Invoke();
    });
}
