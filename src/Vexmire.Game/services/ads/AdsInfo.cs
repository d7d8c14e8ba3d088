namespace Game.Manager;

/// <summary>The identifiers of one advertising network.</summary>
public sealed class AdsInfo
{
    public string appId = "";
    public string bannerId = "";
    public string interstitialId = "";
    public string rewardedVideoId = "";
}
