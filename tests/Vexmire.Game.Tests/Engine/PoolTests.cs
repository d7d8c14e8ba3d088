/*
 * Checks how entity instances are created, released and reused by the pool. The constructor
 * registers templates for Dot, Star and Wall in a store over a temporary folder, and one creator
 * serves both the pool and the tests. Join takes an entity from the pool and adds it to the
 * manager, so that Kill can send it back. No template exists for Coin, which the failure case
 * relies on.
 */
using Engine.Entities;
using Engine.Manager;
using Foundation.Content;
using Foundation.Scenes;
using Vexmire.TestSupport;

namespace Vexmire.Game.Tests.Engine;

public class PoolTests : IDisposable
{
    private readonly TempDirectory _content = new();
    private readonly ResourceStore _store;
    private readonly Foundation.Scenes.SceneGraph _scene = new("test");
    private readonly DefaultEntityManager _manager;
    private readonly EntityCreator _creator;
    private readonly DefaultPoolManager _pools;

    public PoolTests()
    {
        _store = new ResourceStore(_content.Path);
        foreach (var (kind, make) in new (string, Func<SceneObject>)[]
        {
            ("Dot", Template<Dot>), ("Star", Template<Star>), ("Wall", Template<Wall>),
        })
            _store.RegisterTemplate(EntityCreator.TemplatePath(kind), make);
        _creator = new EntityCreator(_store);
        _pools = new DefaultPoolManager(_creator);
        _manager = new DefaultEntityManager(_scene.Create("View").Transform, _ => { }) { PoolManager = _pools };
    }

    public void Dispose() => _content.Dispose();

    private static SceneObject Template<T>() where T : Entity, new()
    {
        var obj = new SceneObject(typeof(T).Name);
        obj.AddComponent<T>();
        return obj;
    }

    /// <summary>
    /// Parents the entity before adding it, as a local pose under the view.
    /// </summary>
    private T Join<T>() where T : Entity
    {
        var entity = _pools.Create<T>();
        entity.Transform.SetParent(_manager.View, keepWorldPose: false);
        _manager.AddEntity(entity);
        return entity;
    }

    [Fact]
    public void A_killed_instance_is_handed_out_again_alive_and_active()
    {
        var first = Join<Dot>();
        first.Kill();
        Assert.False(first.SceneObject.ActiveSelf);

        var again = _pools.Create<Dot>();
        Assert.Same(first, again);
        Assert.True(again.IsAlive);
        Assert.True(again.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Release order is a, then b, so the pool hands back b first: last in, first out.
    /// </summary>
    [Fact]
    public void The_most_recently_released_instance_is_reused_first()
    {
        var a = Join<Dot>();
        var b = Join<Dot>();
        a.Kill();
        b.Kill();
        Assert.Same(b, _pools.Create<Dot>());
        Assert.Same(a, _pools.Create<Dot>());
    }

    [Fact]
    public void Clones_are_numbered_across_kinds_and_registry_made_entities_are_not_taken_back()
    {
        Join<Dot>();
        Join<Star>();
        var wall = _creator.Create<Wall>()!;
        // The creator keeps one running number for its clones: the dot took 0, the star 1, and the
        // wall gets 2.
        Assert.EndsWith(" 2", wall.SceneObject.Name);
        // The wall came straight from the creator, so the pool does not own it and refuses it.
        Assert.False(_pools.Destroy(wall));
        Assert.Null(_creator.Create<Coin>());
        // For a missing template the creator returns null, but the pool throws.
        Assert.Throws<InvalidOperationException>(() => _pools.Create<Coin>());
    }
}
