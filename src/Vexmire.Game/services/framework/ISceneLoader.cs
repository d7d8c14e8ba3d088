using Foundation.Scenes;

namespace Talmor.Manager;

/// <summary>Replaces the current screen and hands back its controller.</summary>
[RegisterService("ISceneLoader")]
public interface ISceneLoader : IService
{
    Task<T?> LoadScene<T>(string sceneName) where T : Component;
}
