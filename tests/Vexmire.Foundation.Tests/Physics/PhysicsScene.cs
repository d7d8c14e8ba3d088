/*
 * Sets up a small scene with its physics world for the tests and records the contacts that its
 * objects hear. The constructor ties the world to the scene; Body and Walls then add objects and
 * hand back a recorder, and Run steps the world by the fixed time. Contact callbacks fill the
 * recorder's list, which tests read afterwards.
 */
using System.Numerics;
using Foundation.Physics;
using Foundation.Scenes;
using Foundation.TileMaps;

namespace Vexmire.Foundation.Tests.Physics;

/// <summary>A loaded scene with a physics world and helpers to put bodies, walls and recorders in it.</summary>
internal sealed class PhysicsScene
{
    public const float Step = 1f / 60f;

    /// <summary>
    /// Each instance has its own scene and world, so tests share no bodies or events.
    /// </summary>
    public PhysicsScene()
    {
        Scene = new SceneGraph("physics-test");
        World = PhysicsWorld.ForScene(Scene);
    }

    public SceneGraph Scene { get; }
    public PhysicsWorld World { get; }

    /// <summary>
    /// Places the object before adding the body and collider, so they start at the given position.
    /// A radius makes a circle and boxSize is then ignored; with neither, the box is one unit
    /// square. The recorder sits on the same object.
    /// </summary>
    public RigidBody Body(string name, Vector2 position, BodyKind kind, out ContactRecorder recorder, int layer = PhysicsLayers.Default,
        Vector2? boxSize = null, float? radius = null, bool trigger = false)
    {
        var obj = Scene.Create(name);
        obj.Transform.LocalPosition = new Vector3(position, 0);
        var body = obj.AddComponent<RigidBody>();
        body.Kind = kind;
        Collider collider;
        if (radius is { } r) collider = obj.AddComponent<CircleCollider>().With(c => c.Radius = r);
        else collider = obj.AddComponent<BoxCollider>().With(c => c.Size = boxSize ?? Vector2.One);
        collider.Layer = layer;
        collider.IsTrigger = trigger;
        recorder = obj.AddComponent<ContactRecorder>();
        return body;
    }

    /// <summary>A static tile-map wall of the given cells, on the wall layer.</summary>
    public TileGrid Walls(IEnumerable<(int X, int Y)> cells, out ContactRecorder recorder, string name = "walls")
    {
        var obj = Scene.Create(name);
        obj.AddComponent<RigidBody>().Kind = BodyKind.Static;
        var map = obj.AddComponent<TileGrid>();
        obj.AddComponent<TileGridCollider>().Layer = PhysicsLayers.Wall;
        recorder = obj.AddComponent<ContactRecorder>();
        foreach (var (x, y) in cells) map.SetCell(x, y, TileCell.Make(2));
        // Called once, after the last cell is set.
        map.Refresh();
        return map;
    }

    public void Run(int steps)
    {
        for (var i = 0; i < steps; i++) World.Step(Step);
    }

    /// <summary>
    /// Both ends are included, so Column(3, -2, 2) gives five cells; it is empty when fromY is
    /// above toY.
    /// </summary>
    public static IEnumerable<(int X, int Y)> Column(int x, int fromY, int toY)
    {
        for (var y = fromY; y <= toY; y++) yield return (x, y);
    }
}

internal static class ColliderSetup
{
    /// <summary>
    /// Returns the collider in its own type, so it can be configured inside an assignment.
    /// </summary>
    public static T With<T>(this T collider, Action<T> set) where T : Collider
    {
        set(collider);
        return collider;
    }
}

/// <summary>Writes down every contact its object hears.</summary>
internal sealed class ContactRecorder : Component, IContactHandler
{
    public List<(string Kind, Collider Other, Contact Contact)> Events { get; } = new();

    public int Count(string kind) => Events.Count(e => e.Kind == kind);

    /// <summary>
    /// Trigger callbacks bring no contact, so Contact.None fills the place and all events share one
    /// shape.
    /// </summary>
    public void OnTriggerEnter(Collider own, Collider other) => Events.Add(("trigger-enter", other, Contact.None));
    public void OnTriggerExit(Collider own, Collider other) => Events.Add(("trigger-exit", other, Contact.None));
    public void OnCollisionEnter(Collider own, Collider other, in Contact contact) => Events.Add(("collision-enter", other, contact));
    public void OnCollisionExit(Collider own, Collider other) => Events.Add(("collision-exit", other, Contact.None));
}
