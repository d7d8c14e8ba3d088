/*
 * Awake gathers the one-shot parts below the object, the updater's begin callback starts them
 * together, and each update polls them until the entity can be killed.
 */
using Engine.Components;
using Foundation.Rendering;
using Foundation.Scenes;

namespace Engine.Entities;

/// <summary>A one-shot visual effect: plays when it joins and kills itself once every part has finished.</summary>
public class Effect : Entity
{
    private IOneShot[] _particles = [];

    protected override void Awake()
    {
        var parts = new List<IOneShot>();
        SceneObject.GetComponentsInChildren(parts, includeInactive: true);
        _particles = parts.ToArray();
        var updater = GetComponent<Updater>() ?? throw new InvalidOperationException($"The effect {SceneObject} has no Updater.");
        updater.OnBegin(PlayAll).OnUpdate(_ => KillWhenFinished());
    }

    private void PlayAll()
    {
        foreach (var part in _particles) part.Play();
    }

    private void KillWhenFinished()
    {
        // One living part is enough to keep the effect; with no parts the loop falls through and
        // the first update kills it.
        foreach (var part in _particles)
            if (part.IsAlive) return;
        Kill();
    }

    /// <summary>
    /// Drops the source's parts so that a clone cannot play or poll them; Awake is what fills the
    /// array.
    /// </summary>
    protected override void OnCloned(CloneContext context) => _particles = [];
}
