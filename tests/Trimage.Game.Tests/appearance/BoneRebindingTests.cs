/*
 * Checks on a small tree that the bone lookup by name tests the start node itself, then goes down
 * each branch in turn, and gives null when nothing matches.
 */
using Trimage.Engine.Testing;
using Trimage.Game.appearance;

namespace Trimage.Game.Tests.appearance;

public class BoneRebindingTests
{
    [Fact]
    public void Finding_a_child_by_name_searches_a_node_before_its_children_depth_first_and_the_first_match_wins()
    {
        using var tw = new TestWorld();
        var root = tw.Create("root");
        var a = tw.Create("a", root.Transform);
        // This "x" lies three levels down under "a", while the other is a direct child of the
        // root; a breadth-first search would return the other one.
        var deep = tw.Create("x", tw.Create("b", a.Transform).Transform);
        var later = tw.Create("x", root.Transform);
        Assert.Same(deep.Transform, BoneRebinding.FindChildByName("x", root.Transform));
        Assert.Same(root.Transform, BoneRebinding.FindChildByName("root", root.Transform));
        Assert.Same(later.Transform, BoneRebinding.FindChildByName("x", later.Transform));
        Assert.Null(BoneRebinding.FindChildByName("y", root.Transform));
    }
}
