namespace Foundation.Scenes;

/// <summary>
/// Scenes are built by code registered under a name. A load replaces the current scene at the end
/// of the frame, so the frame that asked for it finishes on the old scene.
/// </summary>
public sealed class SceneManager
{
    private readonly Dictionary<string, Action<SceneGraph>> _builders = new();
    private (string Name, TaskCompletionSource<SceneGraph> Done)? _pending;

    public SceneGraph? Current { get; private set; }

    /// <summary>Objects that survive scene changes (music players, service helpers).</summary>
    public SceneGraph Persistent { get; } = new("Persistent");

    public event Action<SceneGraph>? SceneLoaded;

    public void Register(string name, Action<SceneGraph> build) => _builders[name] = build;

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    public Task<SceneGraph> LoadAsync(string name)
    {
        if (!_builders.ContainsKey(name)) throw new ArgumentException($"No scene is registered under the name \"{name}\".", nameof(name));
        _pending?.Done.TrySetCanceled();
        var done = new TaskCompletionSource<SceneGraph>();
        _pending = (name, done);
        return done.Task;
    }

    public void Load(string name) => _ = LoadAsync(name);

    public bool HasPendingLoad => _pending is not null;

    /// <summary>Runs at the end of a frame: swaps in the pending scene, if any.</summary>
    internal void ApplyPendingLoad()
    {
        if (_pending is not { } pending) return;
        _pending = null;
        Current?.Unload();
        var scene = new SceneGraph(pending.Name);
        Current = scene;
        try
        {
            _builders[pending.Name](scene);
        }
        catch (Exception e)
        {
            pending.Done.TrySetException(e);
            throw;
        }
        SceneLoaded?.Invoke(scene);
        pending.Done.TrySetResult(scene);
    }

    internal void CollectRunnable(List<Component> into, ComponentRoles roles)
    {
        Persistent.CollectRunnable(into, roles);
        Current?.CollectRunnable(into, roles);
    }

    public SceneObject? Find(string name) => Current?.Find(name) ?? Persistent.Find(name);

    public void FindAll<T>(List<T> results, bool includeInactive = false) where T : class
    {
        Persistent.FindAll(results, includeInactive);
        Current?.FindAll(results, includeInactive);
    }
}
