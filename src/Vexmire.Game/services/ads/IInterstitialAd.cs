namespace Talmor.Manager;

/// <summary>One interstitial of the first network. <see cref="Closed"/> is raised on the frame thread.</summary>
public interface IInterstitialAd
{
    event Action? Closed;
    void Load();
    bool IsLoaded();
    void Show();
    void Destroy();
}
