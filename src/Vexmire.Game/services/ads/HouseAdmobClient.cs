using Foundation.Logging;

namespace Talmor.Manager;

/// <summary>The first network on the desktop: every unit shows the house advertisement.</summary>
public sealed class HouseAdmobClient : IAdmobClient
{
    private readonly HouseAdPlayer _player;

    public HouseAdmobClient(HouseAdPlayer player) => _player = player;

    // A desktop window keeps running while the advertisement is up; there is no background to pause for.
    public void SetiOSAppPauseOnBackground(bool pause) { }

    public void Initialize(string appId) => Log.Info("House advertisements stand in for the first ad network.");

    public IInterstitialAd CreateInterstitial(string unitId) => new HouseInterstitialAd(_player);

    public IRewardedAd CreateRewardedAd(string unitId) => new HouseRewardedAd(_player);
}
