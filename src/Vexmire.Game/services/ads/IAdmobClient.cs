namespace Talmor.Manager;

/// <summary>The first advertising network: interstitial and rewarded-video objects made per unit id.</summary>
public interface IAdmobClient
{
    void SetiOSAppPauseOnBackground(bool pause);
    void Initialize(string appId);
    IInterstitialAd CreateInterstitial(string unitId);
    IRewardedAd CreateRewardedAd(string unitId);
}
