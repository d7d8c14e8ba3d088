/*
 * Stands in for a real network by waiting a fixed time and then reporting success. It keeps no
 * state between calls and needs no initialisation before a show. Both waits run on the clock
 * passed in, so a controlled clock can complete them without real time passing.
 */
using Foundation.Logging;

namespace Talmor.Manager;

/// <summary>A network for development runs: always has an ad, and every video is watched to the end.</summary>
public class SimulatedAdsManager : IAdsManager
{
    private static readonly TimeSpan InterstitialLength = TimeSpan.FromMilliseconds(500);
    private static readonly TimeSpan VideoLength = TimeSpan.FromMilliseconds(1000);

    private readonly TimeProvider _clock;

    public SimulatedAdsManager(TimeProvider clock) => _clock = clock;

    public virtual Task<bool> Initialize() => Task.FromResult(true);

    /// <summary>
    /// Sets no limit of its own, so every opportunity is allowed.
    /// </summary>
    public virtual bool CheckLimitInterstitial() => false;

    public virtual bool HasInterstitialAd() => true;

    public virtual async Task<bool> ShowInterstitialAd()
    {
        Log.Info("ShowInterstitialAd");
        await Task.Delay(InterstitialLength, _clock);
        return true;
    }

    public virtual bool HasRewardVideo() => true;

    public virtual async Task<AdResult> ShowRewardVideo()
    {
        await Task.Delay(VideoLength, _clock);
        return AdResult.Done;
    }
}
