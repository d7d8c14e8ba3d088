/*
 * Puts one scene manager through 4000 random steps from a fixed seed and, after each, compares
 * what a long-lived RunnableList returns with a list gathered anew from the scenes. Change makes
 * at most one kind of edit per step to the tree or to a component, and IsInside keeps its
 * reparenting from closing a loop. The comparison covers order as well as content, so a sibling
 * move that the kept list misses fails the test just as a missing component does.
 */
using Foundation.Scenes;

namespace Vexmire.FoundationTests;

/// <summary>The kept list of running components must always be what a fresh walk of the scenes finds.</summary>
public class RunnableListTests
{
    private sealed class Ticker : Component
    {
        protected internal override void Update() { }
    }

    private sealed class Quiet : Component;

    [Fact]
    public void Kept_list_matches_a_fresh_walk_through_random_changes()
    {
        var scenes = new SceneManager();
        scenes.Register("A", _ => { });
        scenes.Register("B", _ => { });
        var random = new Random(11);
        var kept = new RunnableList(ComponentRoles.Runs);
        var objects = new List<SceneObject>();
        var fresh = new List<Component>();
        scenes.Load("A");
        scenes.ApplyPendingLoad();

        for (var step = 0; step < 4000; step++)
        {
            Change(scenes, objects, random);
            // Dropping by the flag, not by the object picked, catches whichever objects the step
            // destroyed, so Any cannot hand a dead one to the next step.
            objects.RemoveAll(o => o.IsDestroyed);
            fresh.Clear();
            scenes.CollectRunnable(fresh, ComponentRoles.Runs);
            // Collect runs at every step on the same list, so the first edit that leaves it stale
            // is the one named in the message.
            Assert.True(fresh.SequenceEqual(kept.Collect(scenes)), $"The kept list went stale at step {step}.");
        }
    }

    private static void Change(SceneManager scenes, List<SceneObject> objects, Random random)
    {
        // Needs a non-empty list, since an index of 0 into an empty one throws; the count check
        // below runs before any call.
        SceneObject Any() => objects[random.Next(objects.Count)];
        // One draw in four gives the persistent scene. Current is set because the test applies its
        // first load before the loop.
        SceneGraph AnyScene() => random.Next(4) == 0 ? scenes.Persistent : scenes.Current!;
        if (objects.Count < 3) { objects.Add(AnyScene().Create("root")); return; }
        switch (random.Next(12))
        {
            case 0:
                objects.Add(AnyScene().Create("root"));
                break;
            case 1:
                var child = new SceneObject("child");
                if (random.Next(2) == 0) child.AddComponent<Ticker>();
                child.Transform.SetParent(Any().Transform);
                objects.Add(child);
                break;
            case 2:
                if (random.Next(2) == 0) Any().AddComponent<Ticker>();
                else Any().AddComponent<Quiet>();
                break;
            case 3:
                var target = Any();
                target.SetActive(!target.ActiveSelf);
                break;
            case 4:
                if (Any().GetComponent<Ticker>() is { } ticker) ticker.Enabled = !ticker.Enabled;
                break;
            case 5:
                if (Any().GetComponent<Ticker>() is { } removed) Any().RemoveComponent(removed);
                break;
            case 6:
                if (random.Next(3) == 0) Any().Destroy();
                break;
            case 7:
                var moved = Any();
                var parent = Any();
                var to = random.Next(6) switch { 0 => null, 1 => new SceneObject("loose").Transform, _ => parent.Transform };
                // SetParent refuses a descendant as parent, so the move is skipped when the drawn
                // parent is the moved object or lies under it. The draw of 0 or 1 above is skipped
                // then too.
                if (!IsInside(parent, moved)) moved.Transform.SetParent(to);
                break;
            case 8:
                if (random.Next(2) == 0) Any().Transform.SetAsFirstSibling();
                else Any().Transform.SetAsLastSibling();
                break;
            case 9:
                var copy = Any().Clone();
                AnyScene().Add(copy);
                objects.Add(copy);
                break;
            case 10:
                AnyScene().Add(Any());
                break;
            case 11:
                // One in 40 of one case in 12 is one step in 480, about eight loads in a run,
                // which leaves the trees time to grow between them.
                if (random.Next(40) != 0) break;
                scenes.Load(random.Next(2) == 0 ? "A" : "B");
                scenes.ApplyPendingLoad();
                break;
        }
    }

    /// <summary>
    /// Walks up from the candidate itself, so an object counts as inside itself.
    /// </summary>
    private static bool IsInside(SceneObject candidate, SceneObject ancestor)
    {
        for (var t = candidate.Transform; t is not null; t = t.Parent)
            if (t == ancestor.Transform) return true;
        return false;
    }
}
