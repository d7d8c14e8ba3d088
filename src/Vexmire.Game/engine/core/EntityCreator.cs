/*
 * Makes entities by cloning templates. The first Create call loads the registered templates into a
 * map keyed by their entity's type; later calls reuse that map, so a template registered
 * afterwards is not seen. If building the map throws, nothing is stored and the next call tries
 * again.
 */
using Engine.Entities;
using Foundation.Content;
using Foundation.Scenes;

namespace Engine.Manager;

/// <summary>
/// The entity template registry: one template per entity kind, registered as a resource under
/// <see cref="TemplatePath"/>. Kinds whose template is not registered make nothing.
/// </summary>
public class EntityCreator(ResourceStore store) : IEntityCreator
{
    public const string TemplateFolder = "Prefabs/Entities/";

    /// <summary>Every entity kind of a level, in the registry's order.</summary>
    public static readonly IReadOnlyList<string> Kinds =
    [
        "Player", "PlayerLandingEffect", "PlayerDeathEffect", "PlayerShieldBrokenEffect", "Start", "Exit", "ExitEffect",
        "Wall", "Spike", "SpikeTrap", "SpikeTrapBase", "Dot", "Coin", "GetCoinEffect", "Balloon", "Door", "DoorEffect",
        "Blink", "Monster", "MonsterDeathEffect", "Platform", "Gun", "GunFireEffect", "Star", "GetStarEffect", "Bullet",
        "BulletHitEffect", "Spring", "Teleporter", "TeleportInEffect", "TeleportOutEffect", "Roller", "RollerBreakEffect",
        "Rotator", "TileOnly",
    ];

    private readonly ResourceStore _store = store;
    private Dictionary<Type, SceneObject>? _templates;
    private int _instanceId;

    public static string TemplatePath(string kind) => TemplateFolder + kind;

    public T? Create<T>() where T : Entity
    {
        _templates ??= BuildTemplateMap();
        // The match is by exact type: asking for the base class Entity finds nothing and gives
        // null.
        if (!_templates.TryGetValue(typeof(T), out var template)) return null;
        var clone = template.Clone();
        // One counter serves all kinds: the first clone's name ends in 0, the next one's in 1,
        // whatever its kind.
        clone.Name = $"{clone.Name} {_instanceId}";
        _instanceId++;
        return clone.GetComponent<T>();
    }

    private Dictionary<Type, SceneObject> BuildTemplateMap()
    {
        var map = new Dictionary<Type, SceneObject>();
        foreach (var kind in Kinds)
        {
            var path = TemplatePath(kind);
            if (!_store.HasTemplate(path)) continue;
            var template = _store.Load<SceneObject>(path);
            var entity = template.GetComponent<Entity>()
                ?? throw new InvalidOperationException($"The template \"{path}\" carries no entity.");
            // Create looks templates up by type, so an entity under another kind's path would be
            // handed out for the wrong kind.
            if (entity.GetType().Name != kind)
                throw new InvalidOperationException($"The template \"{path}\" carries a {entity.GetType().Name}, not a {kind}.");
            map[entity.GetType()] = template;
        }
        return map;
    }
}
