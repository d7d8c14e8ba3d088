/*
 * Checks how a transform's local pose, its world pose and its parents' poses fit together, on
 * hand-computed positions in the z = 0 plane. The tests build small parent chains, write one side
 * of the relation and read the other. They also cover reparenting, the HasChanged flag and the
 * refusal of a parent loop.
 */
using System.Numerics;
using Foundation.Scenes;

namespace Vexmire.FoundationTests;

public class TransformTests
{
    /// <summary>
    /// Compares by distance because rotation by sine and cosine leaves small float errors.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void World_and_local_agree_through_rotated_and_scaled_parents()
    {
        var root = new SceneObject("root");
        root.Transform.LocalPosition = new Vector3(10, 0, 0);
        root.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        root.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = new SceneObject("child");
        // Without keepWorldPose the child's local values stay as they are and are read in the
        // parent's space from here on.
        child.Transform.SetParent(root.Transform, keepWorldPose: false);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);

        // Local +x of a parent turned 90° and scaled 2 points along world +y, two units long.
        Near(new Vector3(10, 2, 0), child.Transform.Position);
        Near(new Vector3(1, 0, 0), root.Transform.InverseTransformPoint(child.Transform.Position));

        // Backwards through the parent: (10, -4) less (10, 0) is (0, -4), turned back by 90° is
        // (-4, 0), and halved is (-2, 0).
        child.Transform.Position = new Vector3(10, -4, 0);
        Near(new Vector3(-2, 0, 0), child.Transform.LocalPosition);

        child.Transform.LocalEulerAngles = new Vector3(0, 0, 30);
        Assert.Equal(120f, child.Transform.Rotation, 3);
    }

    [Fact]
    public void Placing_in_world_space_goes_through_the_latest_pose_of_every_ancestor()
    {
        var grandparent = new SceneObject("grandparent");
        var parent = new SceneObject("parent");
        parent.Transform.SetParent(grandparent.Transform, keepWorldPose: false);
        parent.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform, keepWorldPose: false);
        child.Transform.Position = new Vector3(0, 1, 0);
        Near(new Vector3(1, 0, 0), child.Transform.LocalPosition);

        // Only the parent changes between the two placements. An inverse kept from the first one
        // would give 1 again instead of 0.5.
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        child.Transform.Position = new Vector3(0, 1, 0);
        Near(new Vector3(0.5f, 0, 0), child.Transform.LocalPosition);

        // Now the change is two levels up. With the grandparent's move missed, (5, 1) would come
        // out as (0.5, -2.5) in the parent's space.
        grandparent.Transform.LocalPosition = new Vector3(5, 0, 0);
        child.Transform.Position = new Vector3(5, 1, 0);
        Near(new Vector3(0.5f, 0, 0), child.Transform.LocalPosition);
        Near(new Vector3(5, 1, 0), child.Transform.Position);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_and_flags_the_change()
    {
        var a = new SceneObject("a");
        a.Transform.LocalPosition = new Vector3(3, 4, 0);
        a.Transform.LocalEulerAngles = new Vector3(0, 0, 45);
        var b = new SceneObject("b");
        b.Transform.LocalPosition = new Vector3(5, 5, 0);
        // Setting the poses above may already have raised the flags, so both are cleared to let
        // the later checks see only the reparenting and the parent's move.
        b.Transform.HasChanged = false;
        a.Transform.HasChanged = false;

        b.Transform.SetParent(a.Transform);
        Near(new Vector3(5, 5, 0), b.Transform.Position);
        // The parent is turned by 45°, so an unchanged world rotation of 0 means the local one had
        // to take up the difference.
        Assert.Equal(0f, b.Transform.Rotation, 3);
        Assert.True(b.Transform.HasChanged);

        b.Transform.HasChanged = false;
        // Nothing on b is touched here; its flag must rise because its world pose moved with its
        // parent.
        a.Transform.LocalPosition += Vector3.UnitX;
        Assert.True(b.Transform.HasChanged);
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }
}
