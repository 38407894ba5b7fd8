/*
 * Fixes the conventions of transforms: which way the axes point, how parent and child values
 * convert, and how children are ordered. The tests set a few values on objects in a test world and
 * compare the derived ones straight away, with no frame stepped in between. Vectors are compared
 * through Near, since rotations leave small float errors.
 */
using System.Numerics;
using Trimage.Engine.Testing;

namespace Trimage.Engine.Tests;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void Axes_are_right_up_forward_and_yaw_turns_forward_towards_right()
    {
        using var tw = new TestWorld();
        var t = tw.Create("mage").Transform;
        Near(Vector3.UnitZ, t.Forward);
        Near(Vector3.UnitX, t.Right);
        Near(Vector3.UnitY, t.Up);
        // Angles are in degrees. A yaw of 90 carries forward from +Z to +X, and right from +X to
        // -Z.
        t.EulerAngles = new Vector3(0, 90, 0);
        Near(Vector3.UnitX, t.Forward);
        Near(-Vector3.UnitZ, t.Right);
        Near(new Vector3(0, 90, 0), t.EulerAngles);
    }

    [Fact]
    public void Children_follow_their_parent_and_reparenting_can_keep_world_or_local_values()
    {
        using var tw = new TestWorld();
        var parent = tw.Create("parent").Transform;
        var child = tw.Create("child").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        child.Position = new Vector3(10, 0, 4);

        child.SetParent(parent, keepWorld: true);
        Near(new Vector3(10, 0, 4), child.Position);
        // The child is 4 along world Z from the parent. The parent's right axis now points to -Z,
        // so that is -4 along local X, halved to -2 by the scale of 2.
        Near(new Vector3(-2, 0, 0), child.LocalPosition);

        parent.Position = new Vector3(0, 5, 0);
        Near(new Vector3(0, 5, 4), child.Position);
        Near(new Vector3(0, 5, 4), parent.TransformPoint(new Vector3(-2, 0, 0)));
        Near(new Vector3(-2, 0, 0), parent.InverseTransformPoint(child.Position));
        // Directions take the rotation only: the result has length 1 despite the scale of 2, and
        // the position does not matter.
        Near(Vector3.UnitX, parent.TransformDirection(Vector3.UnitZ));
        Near(Vector3.UnitZ, parent.InverseTransformDirection(Vector3.UnitX));

        // Without keepWorld the local numbers stay and become world values, so the child jumps.
        child.SetParent(null, keepWorld: false);
        Near(new Vector3(-2, 0, 0), child.Position);
    }

    [Fact]
    public void LookAt_points_forward_at_the_target_and_children_keep_their_order()
    {
        using var tw = new TestWorld();
        var root = tw.Create("Bones").Transform;
        var names = new[] { "Hips", "Spine", "Chest" };
        foreach (var n in names)
        {
            tw.Create(n, root);
        }

        Assert.Equal(names, Enumerable.Range(0, root.ChildCount).Select(i => root.GetChild(i).SceneObject.Name));
        // Moving Chest to the front shifts the others back by one, which puts Hips at index 1.
        root.GetChild(2).SetSiblingIndex(0);
        Assert.Equal("Chest", root.GetChild(0).SceneObject.Name);
        Assert.Same(root.GetChild(1), root.Find("Hips"));

        root.Position = new Vector3(1, 1, 1);
        root.LookAt(new Vector3(1, 1, -9));
        Near(-Vector3.UnitZ, root.Forward);
        Near(Vector3.UnitY, root.Up);
        // A transform cannot be placed under its own child, as that would close the hierarchy into
        // a loop.
        Assert.Throws<InvalidOperationException>(() => root.SetParent(root.GetChild(0)));
    }
}
