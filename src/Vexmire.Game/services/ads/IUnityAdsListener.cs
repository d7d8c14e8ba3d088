namespace Talmor.Manager;

/// <summary>The second network's callbacks; <see cref="OnUnityAdsDidFinish"/> may come on another thread.</summary>
public interface IUnityAdsListener
{
    void OnUnityAdsReady(string placementId);
    void OnUnityAdsDidError(string message);
    void OnUnityAdsDidStart(string placementId);
    void OnUnityAdsDidFinish(string placementId, ShowResult result);
}
