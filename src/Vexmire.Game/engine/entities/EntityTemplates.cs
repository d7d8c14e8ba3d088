/*
 * Register pairs each entity kind with a builder function, checks the kind against the registry
 * and hands the builder to the resource store. A builder assembles a SceneObject in code: Root
 * makes the body, entity and updater, and Child hangs pictures and further colliders below it.
 * Scenery, Pickup, Marker and Effect are shared builders for kinds that differ mainly in type,
 * picture or size. The builders here load their pictures when they run, not while Register fills
 * its table.
 */
using System.Numerics;
using Engine.Components;
using Engine.Manager;
using Foundation.Physics;
using Foundation.Rendering;
using Foundation.Content;
using Foundation.Scenes;
using Foundation.TileMaps;

namespace Engine.Entities;

/// <summary>
/// The entity templates of a level, registered as resources under <see cref="EntityCreator.TemplatePath"/>.
/// Every collider sits on (or below) the object carrying the entity and its rigid body.
/// </summary>
public static class EntityTemplates
{
    /// <summary>
    /// Used by both Scenery and SpikeTrapBase, so a change here alters the look of walls, spikes
    /// and trap bases together.
    /// </summary>
    public const string TilesetPath = "Levels/tilesets/tileset";

    /// <summary>Drawing order of the level, back to front.</summary>
    internal static class Order
    {
        /// <summary>
        /// Builders add to or subtract from these numbers for layers in between, so groups can
        /// meet: the player's trail at 5 - 1 = 4 is level with the enemies, and the shield at 5 + 2
        /// = 7 with an effect's sparks at 6 + 1.
        /// </summary>
        public const int Tiles = 1;
        public const int Pickups = 2;
        public const int Hazards = 3;
        public const int Enemies = 4;
        public const int Player = 5;
        public const int Effects = 6;
    }

    /// <summary>A little under a tile, so a player sliding along a corridor never scrapes its walls.</summary>
    public const float PlayerRadius = 0.45f;

    public static void Register(ResourceStore store)
    {
        // The values are functions, so filling the table builds no object and loads no picture.
        var builders = new Dictionary<string, Func<SceneObject>>
        {
            ["Player"] = Player,
            ["PlayerLandingEffect"] = () => Effect<PlayerLandingEffect>("fx_landing", new Color(180, 200, 230)),
            ["PlayerDeathEffect"] = () => Effect<PlayerDeathEffect>("fx_death", new Color(255, 225, 78)),
            ["PlayerShieldBrokenEffect"] = () => Effect<PlayerShieldBrokenEffect>("fx_shield_break", new Color(91, 221, 235)),
            ["Start"] = () => Marker<Start>("start", Order.Tiles),
            ["Exit"] = Exit,
            ["ExitEffect"] = () => Effect<ExitEffect>("fx_exit", new Color(90, 230, 120)),
            ["Wall"] = () => Scenery<Wall>(PhysicsLayers.Wall, solid: true),
            ["Spike"] = () => Scenery<Spike>(PhysicsLayers.Spike, solid: true),
            ["SpikeTrap"] = SpikeTrap,
            ["SpikeTrapBase"] = SpikeTrapBase,
            ["Dot"] = () => Pickup<Dot>(Sprite("Images/Level/dot"), 0.2f),
            ["Coin"] = () => Pickup<Coin>(Sprite("Images/Level/coin"), 0.3f, "Images/Level/coin_spin", 12f),
            ["GetCoinEffect"] = () => Effect<GetCoinEffect>("fx_coin", new Color(255, 210, 60)),
            ["Monster"] = Monster,
            ["MonsterDeathEffect"] = () => Effect<MonsterDeathEffect>("fx_monster_death", new Color(200, 120, 255)),
            ["Star"] = () => Pickup<Star>(Sprite("Images/Level/star"), 0.35f),
            ["GetStarEffect"] = () => Effect<GetStarEffect>("fx_star", new Color(255, 230, 90)),
            ["Roller"] = Roller,
            ["RollerBreakEffect"] = () => Effect<RollerBreakEffect>("fx_roller_break", new Color(170, 160, 150)),
            ["TileOnly"] = () => Scenery<TileOnly>(PhysicsLayers.Default, solid: false),
        };
        // Must come before the loop, so that the entries added there are checked and registered
        // like the rest.
        TileKindTemplates.AddTo(builders);
        foreach (var (kind, build) in builders)
        {
            // A kind unknown to the registry stops registration with its name in the message;
            // kinds earlier in the loop are already in the store by then.
            if (!EntityCreator.Kinds.Contains(kind)) throw new InvalidOperationException($"\"{kind}\" is not an entity kind of the registry.");
            store.RegisterTemplate(EntityCreator.TemplatePath(kind), build);
        }
    }

    private static SceneObject Player()
    {
        var root = Root<Player>("Player", BodyKind.Dynamic);
        root.AddComponent<Scheduler>();
        root.AddComponent<CollisionDetector>();
        var collider = root.AddComponent<CircleCollider>();
        // The player is 2 x 0.45 = 0.9 tiles across, which leaves 0.05 on either side when it is
        // centred in a one-tile corridor.
        collider.Radius = PlayerRadius;
        collider.Layer = PhysicsLayers.Player;
        var trail = root.AddComponent<TrailRenderer>();
        trail.Width = 0.6f;
        trail.SortingOrder = Order.Player - 1;

        // Entities.Player is written out because a bare Player in this expression would mean the
        // builder method, not the entity type.
        var render = Child(root, Entities.Player.RenderLayerName);
        // Body and head get only their drawing order here, no picture, unlike the shield bubble
        // below.
        var body = Child(render, Entities.Player.BodyName).AddComponent<SpriteRenderer>();
        body.SortingOrder = Order.Player;
        var head = Child(render, Entities.Player.HeadName);
        var headRenderer = head.AddComponent<SpriteRenderer>();
        headRenderer.SortingOrder = Order.Player + 1;
        var animator = head.AddComponent<SpriteAnimator>();
        animator.Target = headRenderer;
        animator.FramesPerUnitSpeed = 1.2f;

        // The after-image lies behind the character and its trail; its copies are the character's full picture.
        var ghost = Child(root, Entities.Player.GhostName).AddComponent<AfterImage>();
        ghost.SortingOrder = Order.Player - 1;

        var shield = Child(root, Entities.Player.ShieldName);
        var bubble = shield.AddComponent<SpriteRenderer>();
        bubble.Sprite = Sprite("Images/Level/shield");
        bubble.SortingOrder = Order.Player + 2;
        // The bubble is complete but inactive, so a new player shows no shield; a search for it
        // has to include inactive objects.
        shield.SetActive(false);
        return root;
    }

    private static SceneObject Exit()
    {
        var root = Pickup<Exit>(Sprite("Images/Level/exit"), 0.3f, "Images/Level/exit_swirl", 6f);
        // Pickup has just set this renderer to Order.Pickups, which is 2; lowering it to 1 draws
        // the exit level with the tiles and under dots and coins.
        root.GetComponentInChildren<SpriteRenderer>(includeInactive: true)!.SortingOrder = Order.Tiles;
        return root;
    }

    private static SceneObject SpikeTrapBase()
    {
        var root = Root<SpikeTrapBase>("SpikeTrapBase", BodyKind.Static);
        root.AddComponent<HasTile>();
        var tiles = Child(root, "Tiles");
        var map = tiles.AddComponent<TileGrid>();
        map.TileSet = Resources.Load<TileSet>(TilesetPath);
        // Hazards + 1 = 4 puts the base over the trap's spike at 3, which hides the spike wherever
        // the two overlap.
        map.SortingOrder = Order.Hazards + 1;
        tiles.AddComponent<TileGridCollider>().Layer = PhysicsLayers.Spike;
        return root;
    }

    private static SceneObject SpikeTrap()
    {
        var root = Root<SpikeTrap>("SpikeTrap", BodyKind.Static);
        root.AddComponent<Scheduler>();
        root.AddComponent<Rollbacker>();
        // The trap has two triggers on different layers: this sensor stays with the root, while
        // the blade below belongs to the spike child and moves with it.
        var sensor = root.AddComponent<BoxCollider>();
        sensor.Size = new Vector2(0.8f, 0.8f);
        sensor.IsTrigger = true;
        sensor.Layer = PhysicsLayers.Pickup;

        var spike = Child(root, Entities.SpikeTrap.SpikeName);
        // Lowered by its own height: the sensor spans -0.4 to 0.4 and the blade -1.2 to -0.4, so
        // at the start they meet only at an edge.
        spike.Transform.LocalPosition = new Vector3(0, -0.8f, 0);
        var sprite = spike.AddComponent<SpriteRenderer>();
        sprite.Sprite = Sprite("Images/Level/trap_spike");
        sprite.SortingOrder = Order.Hazards;
        var blade = spike.AddComponent<BoxCollider>();
        blade.Size = new Vector2(0.8f, 0.8f);
        blade.IsTrigger = true;
        blade.Layer = PhysicsLayers.Spike;
        return root;
    }

    private static SceneObject Monster()
    {
        // Kinematic because Patroller moves the body itself through MovePosition.
        var root = Root<Monster>("Monster", BodyKind.Kinematic);
        root.AddComponent<Scheduler>();
        root.AddComponent<Rollbacker>();
        root.AddComponent<Patroller>();
        var collider = root.AddComponent<BoxCollider>();
        collider.Size = new Vector2(0.8f, 0.8f);
        collider.IsTrigger = true;
        // Patroller derives its look-ahead mask from this layer, so another layer would also
        // change what turns the monster round.
        collider.Layer = PhysicsLayers.Monster;
        var look = Child(root, "Render");
        var renderer = look.AddComponent<SpriteRenderer>();
        renderer.SortingOrder = Order.Enemies;
        var walk = look.AddComponent<SpriteAnimator>();
        walk.Target = renderer;
        walk.Frames = Resources.Load<SpriteSheet>("Images/Level/monster").Sequence("walk_");
        walk.FramesPerUnitSpeed = 8f;
        walk.Speed = 1f;
        // Added last because its Awake looks for the Patroller and a child renderer, and throws if
        // either is missing.
        root.AddComponent<PatrolFacing>();
        return root;
    }

    private static SceneObject Roller()
    {
        var root = Root<Roller>("Roller", BodyKind.Kinematic);
        var collider = root.AddComponent<CircleCollider>();
        // Equal to PlayerRadius but written separately, so changing one leaves the other as it is.
        collider.Radius = 0.45f;
        collider.IsTrigger = true;
        collider.Layer = PhysicsLayers.Roller;
        var render = Child(root, Entities.Roller.RenderLayerName).AddComponent<SpriteRenderer>();
        render.Sprite = Sprite("Images/Level/roller");
        render.SortingOrder = Order.Enemies;
        return root;
    }

    /// <summary>
    /// The type argument names the root, supplies the entity and picks the drawing order. When
    /// solid is false the grid gets no collider and layer goes unused, as with TileOnly.
    /// </summary>
    private static SceneObject Scenery<T>(int layer, bool solid) where T : TileMapHolder, new()
    {
        var root = Root<T>(typeof(T).Name, BodyKind.Static);
        // Sticky only while a rotator carries it.
        root.AddComponent<Sticker>();
        var tiles = Child(root, "Tiles");
        var map = tiles.AddComponent<TileGrid>();
        map.TileSet = Resources.Load<TileSet>(TilesetPath);
        map.SortingOrder = typeof(T) == typeof(Spike) ? Order.Hazards : Order.Tiles;
        if (solid) tiles.AddComponent<TileGridCollider>().Layer = layer;
        return root;
    }

    /// <summary>
    /// Without a loop sheet the pick-up is a still sprite and framesPerSecond is ignored, as for
    /// Dot; Coin passes a sheet and 12, and its still sprite becomes the animator's idle picture.
    /// </summary>
    private static SceneObject Pickup<T>(Sprite sprite, float radius, string? loop = null, float framesPerSecond = 0f) where T : Entity, new()
    {
        var root = Root<T>(typeof(T).Name, BodyKind.Static);
        var trigger = root.AddComponent<CircleCollider>();
        trigger.Radius = radius;
        trigger.IsTrigger = true;
        trigger.Layer = PhysicsLayers.Pickup;
        var look = Child(root, "Render");
        var renderer = look.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingOrder = Order.Pickups;
        if (loop is not null)
        {
            var animator = look.AddComponent<SpriteAnimator>();
            animator.Target = renderer;
            animator.Frames = Resources.Load<SpriteSheet>(loop).Frames;
            animator.Idle = sprite;
            animator.Speed = framesPerSecond;
        }
        return root;
    }

    /// <summary>
    /// Bypasses Root, so a marker has no rigid body, collider or updater, and an entity built this
    /// way must not count on them.
    /// </summary>
    private static SceneObject Marker<T>(string picture, int order) where T : Entity, new()
    {
        var root = new SceneObject(typeof(T).Name);
        root.AddComponent<T>();
        var renderer = Child(root, "Render").AddComponent<SpriteRenderer>();
        renderer.Sprite = Sprite("Images/Level/" + picture);
        renderer.SortingOrder = order;
        return root;
    }

    /// <summary>A flipbook from the effect sheet and a burst of soft sparks in the effect's colour.</summary>
    internal static SceneObject Effect<T>(string sheet, Color color) where T : Effect, new()
    {
        var root = new SceneObject(typeof(T).Name);
        root.AddComponent<T>();
        // Effect's Awake throws without an Updater, and since Root is not used here it has to be
        // added by hand.
        root.AddComponent<Updater>();
        var look = Child(root, "Flipbook");
        var renderer = look.AddComponent<SpriteRenderer>();
        renderer.SortingOrder = Order.Effects;
        var flipbook = look.AddComponent<SpriteFlipbook>();
        flipbook.Target = renderer;
        flipbook.Frames = Resources.Load<SpriteSheet>("Images/Effect/" + sheet).Sequence("frame_");
        var burst = Child(root, "Burst").AddComponent<ParticleBurst>();
        burst.Sprite = Sprite("Images/Effect/particle_soft");
        burst.StartColor = color;
        // The same colour at zero alpha, so the sparks fade out without changing hue.
        burst.EndColor = color.WithAlpha(0f);
        burst.Count = 10;
        burst.Lifetime = 0.4f;
        burst.SortingOrder = Order.Effects + 1;
        return root;
    }

    /// <summary>
    /// T is added before the caller adds colliders or a Patroller, which an Awake such as Monster's
    /// demands, so Awake must run once the whole template is built and not inside AddComponent.
    /// </summary>
    internal static SceneObject Root<T>(string name, BodyKind kind) where T : Entity, new()
    {
        var root = new SceneObject(name);
        root.AddComponent<RigidBody>().Kind = kind;
        root.AddComponent<T>();
        root.AddComponent<Updater>();
        return root;
    }

    /// <summary>
    /// With keepWorldPose false the child's pose is read relative to its parent, so callers set any
    /// offset in the parent's frame, as SpikeTrap does with -0.8.
    /// </summary>
    internal static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, keepWorldPose: false);
        return child;
    }

    /// <summary>
    /// Shares its name with the type it returns: called with a path it is this method, in a
    /// declaration it is the type.
    /// </summary>
    internal static Sprite Sprite(string path) => Resources.Load<Sprite>(path);
}
