/*
 * Registers a builder for each tile kind and effect in a dictionary, and a call to a builder
 * assembles a scene object. A tile builder starts from Root with the entity class and body kind,
 * adds further components and a collider, then hangs the pictures below the root as child objects.
 * Block and Picture do the shared steps, and OpenOrClosedBlock serves both Blink and Door. Root,
 * Child, Sprite and Effect come in through the static import of EntityTemplates.
 */
using System.Numerics;
using Engine.Components;
using Foundation.Physics;
using Foundation.Rendering;
using Foundation.Content;
using Foundation.Scenes;
using static Engine.Entities.EntityTemplates;

namespace Engine.Entities;

/// <summary>
/// The templates of the tile machinery: balloons, guns and bullets, rotators, blinking tiles, doors,
/// springs, teleporters and moving platforms, with their effects.
/// </summary>
public static class TileKindTemplates
{
    /// <summary>A whole tile: a player landing on a sticky block snaps one tile away from its centre.</summary>
    private static readonly Vector2 BlockSize = Vector2.One;

    /// <summary>
    /// Reaches past a neighbouring player's edge, so flames burn a player resting against the balloon (or passing
    /// it in the next lane); the flame picture is drawn out to exactly this radius, so what burns is what shows.
    /// </summary>
    public const float FlameRadius = 0.6f;

    /// <summary>
    /// In tiles, so a bullet is 0.28 across against 1 for a block.
    /// </summary>
    public const float BulletRadius = 0.14f;

    public static void AddTo(IDictionary<string, Func<SceneObject>> builders)
    {
        // Assigning by key replaces an entry already there instead of throwing, and nothing is
        // built until a builder is called. The methods share their names with the entity classes,
        // which is why the constants are reached as Entities.Balloon and the like.
        builders["Balloon"] = Balloon;
        builders["Gun"] = Gun;
        builders["GunFireEffect"] = () => Effect<GunFireEffect>("fx_gun_fire", new Color(255, 190, 90));
        builders["Bullet"] = Bullet;
        builders["BulletHitEffect"] = () => Effect<BulletHitEffect>("fx_bullet_hit", new Color(255, 150, 80));
        builders["Rotator"] = Rotator;
        builders["Blink"] = Blink;
        builders["Door"] = Door;
        builders["DoorEffect"] = () => Effect<DoorEffect>("fx_door", new Color(190, 170, 150));
        builders["Spring"] = Spring;
        builders["Teleporter"] = Teleporter;
        builders["TeleportInEffect"] = () => Effect<TeleportInEffect>("fx_teleport_in", new Color(170, 120, 255));
        builders["TeleportOutEffect"] = () => Effect<TeleportOutEffect>("fx_teleport_out", new Color(170, 120, 255));
        builders["Platform"] = Platform;
    }

    private static SceneObject Balloon()
    {
        var root = Root<Balloon>("Balloon", BodyKind.Static);
        root.AddComponent<Scheduler>();
        root.AddComponent<Rollbacker>();
        root.AddComponent<Sticker>();
        Block(root, PhysicsLayers.Obstacle);
        // A second collider beside the solid box. Its radius of 0.6 passes the middle of each
        // side, 0.5 from the centre, by 0.1, but falls short of the corners at about 0.71.
        var flame = root.AddComponent<CircleCollider>();
        flame.Radius = FlameRadius;
        flame.IsTrigger = true;
        flame.Layer = PhysicsLayers.Obstacle;
        // The flame's collider starts off here and its picture below, so a new balloon only
        // blocks; the two have to be switched together for the picture to match what burns.
        flame.Enabled = false;

        var calm = Sprite("Images/Level/balloon");
        var lethal = Sprite("Images/Level/balloon_lethal");
        Picture(root, Entities.Balloon.BodyName, calm, Order.Hazards);
        var fire = Child(root, Entities.Balloon.FlameName);
        var fireRenderer = fire.AddComponent<SpriteRenderer>();
        fireRenderer.SortingOrder = Order.Hazards + 1;
        var animator = fire.AddComponent<SpriteAnimator>();
        animator.Target = fireRenderer;
        // The renderer gets no sprite of its own; its pictures come from the animator, which takes
        // the sheet's frames by their name prefix.
        animator.Frames = Resources.Load<SpriteSheet>("Images/Level/balloon_flame").Sequence("fire_");
        animator.FramesPerUnitSpeed = 12f;
        fire.SetActive(false);
        // Both pictures are handed over because the body's renderer holds just the calm one.
        root.GetComponent<Balloon>()!.SetSprites(calm, lethal);
        return root;
    }

    private static SceneObject Gun()
    {
        var root = Root<Gun>("Gun", BodyKind.Static);
        root.AddComponent<Rollbacker>();
        root.AddComponent<Sticker>();
        Block(root, PhysicsLayers.Obstacle);
        Picture(root, "Render", Sprite("Images/Level/gun"), Order.Hazards);
        return root;
    }

    private static SceneObject Bullet()
    {
        // Kinematic, as it moves under the control of code, and a trigger, so it reports contacts
        // without pushing what it meets.
        var root = Root<Bullet>("Bullet", BodyKind.Kinematic);
        var collider = root.AddComponent<CircleCollider>();
        collider.Radius = BulletRadius;
        collider.IsTrigger = true;
        collider.Layer = PhysicsLayers.Bullet;
        Picture(root, "Render", Sprite("Images/Level/bullet"), Order.Hazards + 1);
        return root;
    }

    private static SceneObject Rotator()
    {
        var root = Root<Rotator>("Rotator", BodyKind.Static);
        root.AddComponent<Scheduler>();
        Block(root, PhysicsLayers.Obstacle);
        // Both pictures lie on the same spot with the same order, so their child names are what
        // tells them apart; taking the names from the entity's constants keeps template and class
        // in step.
        Picture(root, Entities.Rotator.ClockwiseName, Sprite("Images/Level/rotator_cw"), Order.Tiles + 1);
        Picture(root, Entities.Rotator.CounterClockwiseName, Sprite("Images/Level/rotator_ccw"), Order.Tiles + 1);
        return root;
    }

    /// <summary>
    /// Open comes first and closed second; the pairs have the same type, so the compiler would not
    /// notice a swap.
    /// </summary>
    private static SceneObject Blink() =>
        OpenOrClosedBlock<Blink>("Blink", (Entities.Blink.OpenName, "Images/Level/blink_open"), (Entities.Blink.ClosedName, "Images/Level/blink_closed"));

    private static SceneObject Door() =>
        OpenOrClosedBlock<Door>("Door", (Entities.Door.OpenedName, "Images/Level/door_open"), (Entities.Door.ClosedName, "Images/Level/door_closed"));

    /// <summary>A sticky block that starts as a trigger (open) and shows one of its two pictures.</summary>
    private static SceneObject OpenOrClosedBlock<T>(string name, (string Name, string Sprite) open, (string Name, string Sprite) closed) where T : Entity, new()
    {
        var root = Root<T>(name, BodyKind.Static);
        root.AddComponent<Sticker>();
        // Block makes a solid box, and this flag alone opens it; the size and layer stay the same
        // in both states.
        Block(root, PhysicsLayers.Obstacle).IsTrigger = true;
        Picture(root, open.Name, Sprite(open.Sprite), Order.Tiles + 1);
        Picture(root, closed.Name, Sprite(closed.Sprite), Order.Tiles + 1);
        return root;
    }

    /// <summary>Only its trigger: a closed face lets the player through unchanged.</summary>
    private static SceneObject Spring()
    {
        var root = Root<Spring>("Spring", BodyKind.Static);
        root.AddComponent<Sticker>();
        var trigger = root.AddComponent<BoxCollider>();
        // Reaches 0.25 from the centre, half as far as a block, so the contact that leads to a
        // bounce comes inside the tile and not at its edge.
        trigger.Size = new Vector2(0.5f, 0.5f);
        trigger.IsTrigger = true;
        trigger.Layer = PhysicsLayers.Obstacle;
        Picture(root, "Render", Sprite("Images/Level/spring"), Order.Tiles + 1);
        return root;
    }

    private static SceneObject Teleporter()
    {
        var root = Root<Teleporter>("Teleporter", BodyKind.Static);
        var trigger = root.AddComponent<CircleCollider>();
        trigger.Radius = 0.3f;
        trigger.IsTrigger = true;
        trigger.Layer = PhysicsLayers.Pickup;
        // Teleporter.Awake gathers the sprite renderers below its root for tinting, so ring and
        // swirl both take the pair's colour, as would a further picture added here.
        Picture(root, "Ring", Sprite("Images/Level/teleporter"), Order.Tiles + 1);
        var swirl = Child(root, "Swirl");
        var renderer = swirl.AddComponent<SpriteRenderer>();
        renderer.SortingOrder = Order.Tiles + 2;
        var animator = swirl.AddComponent<SpriteAnimator>();
        animator.Target = renderer;
        animator.Frames = Resources.Load<SpriteSheet>("Images/Level/teleporter_swirl").Sequence("swirl_");
        animator.FramesPerUnitSpeed = 8f;
        // Set explicitly so the swirl turns from the start; the balloon's flame leaves its speed
        // at the default.
        animator.Speed = 1f;
        return root;
    }

    private static SceneObject Platform()
    {
        var root = Root<Platform>("Platform", BodyKind.Kinematic);
        root.AddComponent<Scheduler>();
        // Sticky by default, unlike the other kinds here, which add a Sticker and leave this
        // setting alone.
        root.AddComponent<Sticker>().DefaultSticky = true;
        var box = root.AddComponent<BoxCollider>();
        box.Size = Vector2.One;
        box.Layer = PhysicsLayers.Platform;
        root.AddComponent<Patroller>();
        Picture(root, "Render", Sprite("Images/Level/platform"), Order.Tiles + 1);
        return root;
    }

    /// <summary>
    /// Returns the box so that a caller can change it further, as OpenOrClosedBlock does to make it
    /// a trigger.
    /// </summary>
    private static BoxCollider Block(SceneObject root, int layer)
    {
        var box = root.AddComponent<BoxCollider>();
        box.Size = BlockSize;
        box.Layer = layer;
        return box;
    }

    /// <summary>
    /// The picture sits on a child object, so it can be found by name and hidden without switching
    /// off the root's colliders.
    /// </summary>
    private static SpriteRenderer Picture(SceneObject root, string name, Sprite sprite, int order)
    {
        var renderer = Child(root, name).AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingOrder = order;
        return renderer;
    }
}
