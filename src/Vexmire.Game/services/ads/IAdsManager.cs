namespace Talmor.Manager;

/// <summary>Interstitials between screens and rewarded videos.</summary>
[RegisterService("IAdsManager")]
public interface IAdsManager : IService
{
    /// <summary>Counts an interstitial opportunity; true when an interstitial must not be shown now.</summary>
    bool CheckLimitInterstitial();
    bool HasInterstitialAd();
    /// <returns>True when an interstitial was shown.</returns>
    Task<bool> ShowInterstitialAd();
    bool HasRewardVideo();
    Task<AdResult> ShowRewardVideo();
}
