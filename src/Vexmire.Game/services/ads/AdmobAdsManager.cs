/*
 * Adapts an IAdmobClient to IAdsManager. Initialize creates the ads and starts loading them;
 * before that, the Show methods return false or NoAd. Closing an ad leads to its replacement: the
 * interstitial directly in its Closed handler, the rewarded video through the synchronization
 * context captured by Initialize.
 */
using Foundation.Logging;
using Game.Manager;

namespace Talmor.Manager;

/// <summary>
/// The first network: one interstitial and one rewarded video loaded at a time, the next requested after each
/// close. A rewarded video that fails to load stays unavailable on this network for the run.
/// </summary>
public class AdmobAdsManager : IAdsManager
{
    private readonly IAdmobClient _client;
    private readonly AdsInfo _info;
    private readonly bool _removeAds;
    private readonly RewardedVideoWatch _watch;
    private IInterstitialAd? _interstitialAd;
    private IRewardedAd? _rewardedAd;
    private SynchronizationContext? _frameContext;
    private Task<bool>? _initializeImpl;

    public AdmobAdsManager(AdsInfo info, bool removeAds, IAdmobClient client, TimeProvider clock)
    {
        _info = info;
        _removeAds = removeAds;
        _client = client;
        _watch = new RewardedVideoWatch(clock);
    }

    public virtual bool CheckLimitInterstitial() => false;

    public virtual bool HasInterstitialAd() => !_removeAds && _interstitialAd is not null && _interstitialAd.IsLoaded();

    public virtual Task<bool> ShowInterstitialAd()
    {
        if (!HasInterstitialAd()) return Task.FromResult(false);
        _interstitialAd!.Show();
        return Task.FromResult(true);
    }

    /// <summary>
    /// Does not consult _removeAds: removing ads stops interstitials only, and rewarded videos stay
    /// on offer.
    /// </summary>
    public virtual bool HasRewardVideo() => _rewardedAd is not null && _rewardedAd.IsLoaded();

    public virtual Task<AdResult> ShowRewardVideo()
    {
        if (!HasRewardVideo()) return Task.FromResult(AdResult.NoAd);
        // Each loaded video is shown once and replaced after its close, so its own events are this show's report.
        var video = _rewardedAd!;
        return _watch.Watch(report =>
        {
            // Handlers are attached before Show, so a report raised during that call is not
            // missed.
            video.EarnedReward += report.Rewarded;
            video.Closed += report.Finished;
            video.Show();
        });
    }

    public virtual Task<bool> Initialize() => _initializeImpl ??= InitializeImpl();

    private Task<bool> InitializeImpl()
    {
        // Later reloads are posted to this context, so the first Initialize call must come from
        // the frame thread.
        _frameContext = SynchronizationContext.Current;
        _client.SetiOSAppPauseOnBackground(true);
        _client.Initialize(_info.appId);
        if (!_removeAds) CreateInterstitial();
        CreateRewardedVideo();
        return Task.FromResult(true);
    }

    private void CreateInterstitial()
    {
        // Null on the first call; afterwards this releases the interstitial that has just closed.
        _interstitialAd?.Destroy();
        _interstitialAd = _client.CreateInterstitial(_info.interstitialId);
        _interstitialAd.Closed += CreateInterstitial;
        _interstitialAd.Load();
    }

    private void CreateRewardedVideo()
    {
        var video = _client.CreateRewardedAd(_info.rewardedVideoId);
        video.Loaded += () => Log.Info("Rewarded video loaded.");
        video.FailedToLoad += message => Log.Warning($"Rewarded video failed to load: {message}");
        // Closed may arrive on a worker thread; posting the reload keeps the replacement of
        // _rewardedAd on the frame thread.
        video.Closed += () => OnFrameThread(CreateRewardedVideo);
        // Stored before loading, so HasRewardVideo reports the new video's state and the used one
        // can't be shown again.
        _rewardedAd = video;
        video.Load();
    }

    private void OnFrameThread(Action action)
    {
        // Without a captured context the action runs at once on the calling thread.
        if (_frameContext is null) action();
        else _frameContext.Post(_ => action(), null);
    }
}
