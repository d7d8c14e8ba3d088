using Foundation.Logging;
using Game.Manager;

namespace Talmor.Manager;

/// <summary>The second network: placements the network keeps ready itself; this adapter only shows and listens.</summary>
public class UnityAdsManager : IAdsManager, IUnityAdsListener
{
#if DEBUG
    private const bool DevelopmentBuild = true;
#else
    private const bool DevelopmentBuild = false;
#endif

    private readonly IUnityAdsClient _client;
    private readonly AdsInfo _info;
    private readonly bool _removeAds;
    private readonly RewardedVideoWatch _watch;
    private readonly RewardedVideoWatch.InOrder _shows = new();
    private Task<bool>? _initializeImpl;

    public UnityAdsManager(AdsInfo info, bool removeAds, IUnityAdsClient client, TimeProvider clock)
    {
        _info = info;
        _removeAds = removeAds;
        _client = client;
        _watch = new RewardedVideoWatch(clock);
    }

    public virtual bool CheckLimitInterstitial() => false;

    public virtual bool HasInterstitialAd() => !_removeAds && IsReady(_info.interstitialId);

    public virtual Task<bool> ShowInterstitialAd()
    {
        if (!HasInterstitialAd()) return Task.FromResult(false);
        _client.Show(_info.interstitialId);
        return Task.FromResult(true);
    }

    public virtual bool HasRewardVideo() => IsReady(_info.rewardedVideoId);

    public virtual Task<AdResult> ShowRewardVideo() =>
        HasRewardVideo()
            ? _watch.Watch(report =>
            {
                _shows.Started(report);
                _client.Show(_info.rewardedVideoId);
            })
            : Task.FromResult(AdResult.NoAd);

    public virtual Task<bool> Initialize() => _initializeImpl ??= InitializeImpl();

    public virtual void OnUnityAdsReady(string placementId) => Log.Info($"Ad placement ready: {placementId}");

    public virtual void OnUnityAdsDidError(string message) => Log.Warning($"Ad network error: {message}");

    public virtual void OnUnityAdsDidStart(string placementId) => Log.Info($"Ad placement started: {placementId}");

    public virtual void OnUnityAdsDidFinish(string placementId, ShowResult result)
    {
        if (placementId != _info.rewardedVideoId) return;
        Log.Info($"Rewarded placement {placementId} finished: {result}");
        _shows.Finished(rewarded: result == ShowResult.Finished);
    }

    private bool IsReady(string placementId) => _client.GetPlacementState(placementId) == PlacementState.Ready;

    private Task<bool> InitializeImpl()
    {
        _client.AddListener(this);
        _client.Initialize(_info.appId, DevelopmentBuild);
        return Task.FromResult(true);
    }
}
