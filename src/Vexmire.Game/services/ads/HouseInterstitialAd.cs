/*
 * Lends the interstitial contract to HouseAdPlayer; _loaded allows one showing per Load.
 */
namespace Talmor.Manager;

/// <summary>An interstitial shown as the house advertisement; used up once shown.</summary>
public sealed class HouseInterstitialAd : IInterstitialAd
{
    private readonly HouseAdPlayer _player;
    private bool _loaded;

    public HouseInterstitialAd(HouseAdPlayer player) => _player = player;

    public event Action? Closed;

    public void Load() => _loaded = _player.IsAvailable;

    public bool IsLoaded() => _loaded;

    public void Show()
    {
        // A refused show, such as while another poster is up, leaves the ad loaded and raises no
        // Closed.
        if (!_loaded || !_player.Show(_ => Closed?.Invoke())) return;
        _loaded = false;
    }

    public void Destroy() => _loaded = false;
}
