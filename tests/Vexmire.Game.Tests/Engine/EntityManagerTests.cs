/*
 * Checks how the default entity manager registers, removes and steps entities. Entities are built
 * with their components first and then added. From there the manager lists them by class and by
 * component, and passes contacts to its listeners. A step applies waiting joins and departures,
 * and a kill made by the physics callback also takes effect before the activities run. Several
 * tests depend on that order.
 */
using Engine.Components;
using Engine.Entities;
using Engine.Manager;
using Foundation.Scenes;

namespace Vexmire.Game.Tests.Engine;

public class EntityManagerTests
{
    /// <summary>
    /// Runs a callback in the activity phase of a step, which lets a test change or inspect the
    /// manager at that very moment.
    /// </summary>
    private sealed class Probe(Action<float> onStep) : IActivity
    {
        public void ProcessUpdate(float delta) => onStep(delta);
    }

    /// <summary>
    /// Logs only entries, by listener name, so the log shows the order in which the listeners were
    /// called.
    /// </summary>
    private sealed class RecordingListener(string name, List<string> log) : ICollisionListener
    {
        public void OnEntered(Entity lhs, Entity rhs, IEntityManager manager) => log.Add(name);
        public void OnExited(Entity lhs, Entity rhs, IEntityManager manager) { }
    }

    private readonly Foundation.Scenes.SceneGraph _scene = new("test");
    private readonly DefaultEntityManager _manager;

    /// <summary>
    /// xUnit creates a new instance for each test, so scene and manager start empty. The physics
    /// callback does nothing here.
    /// </summary>
    public EntityManagerTests() => _manager = new DefaultEntityManager(_scene.Create("View").Transform, _ => { });

    /// <summary>
    /// The components go on before the entity is handed to the manager, so that they are there to
    /// be found when it is registered. The caller still has to call AddEntity.
    /// </summary>
    private T Make<T>(string name) where T : Entity, new()
    {
        var obj = new SceneObject(name);
        var entity = obj.AddComponent<T>();
        obj.AddComponent<Updater>();
        obj.AddComponent<Rollbacker>();
        obj.Transform.SetParent(_manager.View, keepWorldPose: false);
        return entity;
    }

    [Fact]
    public void Entities_are_listed_by_each_class_below_entity_and_coins_are_no_collectibles()
    {
        var dot = Make<Dot>("dot");
        var star = Make<Star>("star");
        var coin = Make<Coin>("coin");
        foreach (var e in new Entity[] { dot, star, coin }) _manager.AddEntity(e);

        // Dot and Star appear under their own class and under Collectible as well, in the order
        // they were added. Coin is only found as a Coin.
        Assert.Equal([dot, star], _manager.FindEntities<Collectible>());
        Assert.Equal([dot], _manager.FindEntities<Dot>());
        Assert.Equal([coin], _manager.FindEntities<Coin>());
        Assert.Equal(3, _manager.FindComponents<Updater>().Count);
        Assert.Equal(3, _manager.FindComponents<Rollbacker>().Count);
        Assert.Empty(_manager.FindComponents<Scheduler>());
        Assert.Same(_manager, dot.EntityManager);
    }

    [Fact]
    public void Removal_swaps_the_last_entity_into_the_gap_in_every_list()
    {
        var a = Make<Dot>("a");
        var b = Make<Dot>("b");
        var c = Make<Dot>("c");
        foreach (var e in new Entity[] { a, b, c }) _manager.AddEntity(e);

        // Removing index 0 of [a, b, c] moves c into the gap and gives [c, b]. The order of adding
        // is therefore not kept after a removal.
        a.Kill();
        Assert.Equal([c, b], _manager.Entities);
        Assert.Equal([c, b], _manager.FindEntities<Dot>());
        Assert.False(a.SceneObject.ActiveSelf);
        Assert.Null(a.EntityManager);

        // The moved entity's records followed it: removing it now leaves exactly b.
        c.Kill();
        Assert.Equal([b], _manager.Entities);
        Assert.Equal([b], _manager.FindEntities<Collectible>());
        Assert.Single(_manager.FindComponents<Updater>());
        // A second kill returns false, since the entity no longer belongs to a manager.
        Assert.False(c.Kill());
    }

    [Fact]
    public void Joins_and_departures_during_the_activities_wait_for_the_next_step()
    {
        var resident = Make<Dot>("resident");
        _manager.AddEntity(resident);
        var newcomer = Make<Star>("newcomer");
        var begun = false;
        newcomer.GetComponent<Updater>()!.OnBegin(() => begun = true);
        // The probe acts only while the newcomer has no manager, so later steps do not repeat the
        // join and the kill.
        _manager.AddActivity(new Probe(_ =>
        {
            if (newcomer.EntityManager is not null) return;
            _manager.AddEntity(newcomer);
            resident.Kill();
        }));

        _manager.ProcessUpdate(0.01f);
        // Both changes were requested during this step, yet the list is still the old one, so
        // activities never see it change beneath them.
        Assert.Equal([resident], _manager.Entities);
        Assert.False(begun);

        _manager.ProcessUpdate(0.01f);
        Assert.Equal([newcomer], _manager.Entities);
        // OnBegin has run by the end of the step in which the newcomer joined, not when AddEntity
        // was called.
        Assert.True(begun);
    }

    [Fact]
    public void A_kill_during_the_physics_step_is_gone_before_the_activities_run()
    {
        Dot? victim = null;
        // The callback reads the variable when physics runs, not when the manager is built, so the
        // victim can be assigned afterwards.
        var manager = new DefaultEntityManager(_manager.View, _ => victim?.Kill());
        victim = Make<Dot>("victim");
        manager.AddEntity(victim);
        // -1 tells an activity that never ran apart from one that found both lists empty.
        var seen = -1;
        manager.AddActivity(new Probe(_ => seen = manager.Entities.Count + manager.FindEntities<Dot>().Count));

        manager.ProcessUpdate(0.01f);
        Assert.Equal(0, seen);
    }

    [Fact]
    public void Contacts_reach_the_listeners_from_the_last_added_to_the_first()
    {
        var log = new List<string>();
        _manager.AddListener(new RecordingListener("A", log));
        _manager.AddListener(new RecordingListener("B", log));
        var player = Make<Dot>("a");
        // The detector is added before the player is registered, so the manager can connect it to
        // its listeners.
        var detector = player.SceneObject.AddComponent<CollisionDetector>();
        var other = Make<Dot>("b");
        _manager.AddEntity(player);
        _manager.AddEntity(other);

        detector.ReportEntered(other);
        other.Kill();
        // The other entity is dead by now, so this contact must reach nobody. The log keeps just
        // the one pair from the first report.
        detector.ReportEntered(other);

        Assert.Equal(["B", "A"], log);
    }

    [Fact]
    public void An_entity_listed_elsewhere_is_refused_and_a_returning_entity_is_registered_afresh()
    {
        var dot = Make<Dot>("dot");
        _manager.AddEntity(dot);
        var other = new DefaultEntityManager(_manager.View, _ => { });
        // The refusal is silent: no exception is thrown and the second manager simply stays empty.
        other.AddEntity(dot);
        Assert.Empty(other.Entities);

        dot.Kill();
        dot.Resurrect();
        // The kill released the dot from its manager, so it can be added again. One entry in each
        // list shows that no old record was left behind.
        _manager.AddEntity(dot);
        Assert.Equal([dot], _manager.Entities);
        Assert.Equal([dot], _manager.FindEntities<Dot>());
    }
}
