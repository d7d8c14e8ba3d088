namespace Talmor.Manager;

/// <summary>The second advertising network: placements by id, reported to registered listeners.</summary>
public interface IUnityAdsClient
{
    void AddListener(IUnityAdsListener listener);
    void Initialize(string gameId, bool testMode);
    PlacementState GetPlacementState(string placementId);
    void Show(string placementId);
}
