/*
 * Loads a scene by name through the scene manager, then searches it for a component of the type
 * the caller wants.
 */
using Foundation.Hosting;
using Foundation.Scenes;

namespace Talmor.Manager;

public class DefaultSceneLoader : ISceneLoader
{
    private readonly SceneManager _scenes;

    public DefaultSceneLoader() : this(Foundation.Hosting.GameEngine.Current.Scenes) { }

    public DefaultSceneLoader(SceneManager scenes) => _scenes = scenes;

    public virtual async Task<T?> LoadScene<T>(string sceneName) where T : Component
    {
        var scene = await _scenes.LoadAsync(sceneName);
        var found = new List<T>();
        scene.FindAll(found);
        // Null when no component found is both active and enabled, so callers must check.
        return found.FirstOrDefault(c => c.IsActiveAndEnabled);
    }

    public virtual Task<bool> Initialize() => Task.FromResult(true);
}
