using Foundation.Logging;

namespace Talmor.Manager;

/// <summary>
/// The second network on the desktop: every placement is ready whenever the house advertisement can be shown.
/// A finished show is reported off the frame thread, as the network's own callbacks are.
/// </summary>
public sealed class HouseUnityAdsClient : IUnityAdsClient
{
    private readonly HouseAdPlayer _player;
    private readonly List<IUnityAdsListener> _listeners = new();

    public HouseUnityAdsClient(HouseAdPlayer player) => _player = player;

    public void AddListener(IUnityAdsListener listener) => _listeners.Add(listener);

    public void Initialize(string gameId, bool testMode) =>
        Log.Info($"House advertisements stand in for the second ad network{(testMode ? " (test mode)" : "")}.");

    public PlacementState GetPlacementState(string placementId) =>
        _player.IsShowing ? PlacementState.Waiting : _player.IsAvailable ? PlacementState.Ready : PlacementState.NotAvailable;

    public void Show(string placementId)
    {
        var listeners = _listeners.ToArray();
        if (!_player.Show(watched => Finish(listeners, placementId, watched ? ShowResult.Finished : ShowResult.Skipped)))
        {
            foreach (var listener in listeners) listener.OnUnityAdsDidError($"the placement {placementId} cannot be shown now");
            Finish(listeners, placementId, ShowResult.Failed);
            return;
        }
        foreach (var listener in listeners) listener.OnUnityAdsDidStart(placementId);
    }

    private void Finish(IUnityAdsListener[] listeners, string placementId, ShowResult result) => _player.ReportFromNetworkThread(() =>
    {
        foreach (var listener in listeners) listener.OnUnityAdsDidFinish(placementId, result);
    });
}
