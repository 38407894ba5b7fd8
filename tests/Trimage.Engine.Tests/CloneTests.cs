/*
 * Pins what Instantiate copies, shares or leaves out, and how templates differ from live objects.
 * Tests build a template in a fresh TestWorld, clone it, then compare the two trees or change one
 * and look at the other. Weapon supplies a field for each kind of copying, and Recorder's journal
 * shows whether a component ever ran. A second class covers MakeTemplate, which turns part of a
 * scratch template into a template of its own.
 */
using System.Numerics;
using Trimage.Engine.Testing;

namespace Trimage.Engine.Tests;

public class CloneTests
{
    /// <summary>
    /// Its fields cover the cases a clone must tell apart: plain values, arrays and lists,
    /// references inside the cloned tree, references outside it, and the two marked by attributes.
    /// </summary>
    private sealed class Weapon : Behaviour
    {
        public float Damage = 10;
        public int[] Combo = [1, 2];
        public List<string> Names = ["a"];
        public Transform? Hand;
        public Weapon? Twin;
        public SceneObject? Outside;
        public List<Transform> Points = new();
        /// <summary>
        /// The attribute asks for a separate copy of this plain class, so a level changed on the
        /// clone does not show on the template.
        /// </summary>
        [CloneByValue] public Stats Stats = new();
        /// <summary>
        /// Left null on the clone even when the template's field is set.
        /// </summary>
        [DontClone] public object? Cache;
    }

    private sealed class Stats
    {
        public int Level = 1;
    }

    [Fact]
    public void A_clone_is_independent_and_points_into_its_own_tree()
    {
        using var tw = new TestWorld();
        var outside = tw.Create("Arena");
        var template = tw.World.CreateTemplate("Mage");
        var hand = tw.World.CreateObject("Hand", template.Transform);
        var w = template.AddComponent<Weapon>();
        // A Weapon on the child as well gives Twin a component to point at inside the tree, not
        // just a transform.
        var twin = hand.AddComponent<Weapon>();
        w.Hand = hand.Transform;
        w.Twin = twin;
        w.Outside = outside;
        w.Points.Add(hand.Transform);
        w.Cache = new object();

        var clone = tw.World.Instantiate(template, new Vector3(5, 0, 0), Quaternion.Identity);
        var cw = clone.GetComponent<Weapon>()!;

        Assert.Equal("Mage", clone.Name);
        // References into the template's tree now lead to the matching parts of the clone, also
        // those held in a list; the arena lies outside the tree and stays the same object.
        Assert.Same(clone.FindChild("Hand")!.Transform, cw.Hand);
        Assert.Same(clone.FindChild("Hand")!.GetComponent<Weapon>(), cw.Twin);
        Assert.Same(outside, cw.Outside);
        Assert.Same(cw.Hand, cw.Points[0]);
        Assert.Null(cw.Cache);
        Assert.NotSame(w.Stats, cw.Stats);

        // Writing through the clone shows that the array, list and stats are copies: the template
        // must keep its values.
        cw.Combo[0] = 99;
        cw.Names.Add("b");
        cw.Stats.Level = 7;
        cw.Damage = 1;
        Assert.Equal([1, 2], w.Combo);
        Assert.Equal(["a"], w.Names);
        Assert.Equal(1, w.Stats.Level);
        Assert.Equal(10, w.Damage);
        Assert.Equal(new Vector3(5, 0, 0), clone.Transform.Position);
        Assert.True(template.IsTemplate);
        // Template and clone share the same names, so this also shows that Find passes over the
        // template.
        Assert.Same(clone.FindChild("Hand"), tw.World.Find("Mage/Hand"));
    }

    [Fact]
    public void A_change_to_a_template_reaches_later_clones_only()
    {
        using var tw = new TestWorld();
        var template = tw.World.CreateTemplate("Fire1");
        template.AddComponent<Weapon>();
        var before = tw.World.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        // Damage is copied at the moment of cloning: the earlier clone keeps 10 and the later one
        // gets 30.
        template.GetComponent<Weapon>()!.Damage = 30;
        var after = tw.World.Instantiate(template, Vector3.Zero, Quaternion.Identity);

        Assert.Equal(10, before.GetComponent<Weapon>()!.Damage);
        Assert.Equal(30, after.GetComponent<Weapon>()!.Damage);
    }

    [Fact]
    public void Templates_never_run_and_are_not_found_in_the_scene()
    {
        using var tw = new TestWorld();
        var journal = new List<string>();
        var template = tw.World.CreateTemplate("Ghost");
        template.AddComponent<Recorder>(r => r.Journal = journal);
        tw.Step(3);
        Assert.Empty(journal);
        Assert.Null(tw.World.Find("Ghost"));
        Assert.Same(template, tw.World.FindTemplate("Ghost"));

        var clone = tw.World.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        Assert.Same(clone, tw.World.Find("Ghost"));
        // The clone's journal is its own copy of the list, so its calls appear there and the
        // template's stays empty. Create and Enable have run before any further step.
        Assert.Equal(["r:Create", "r:Enable"], clone.GetComponent<Recorder>()!.Journal);
        Assert.Empty(journal);
    }

    [Fact]
    public void Instantiating_under_a_parent_places_the_clone_in_world_space()
    {
        using var tw = new TestWorld();
        var parent = tw.Create("Holder");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = EngineMath.Euler(0, 90, 0);
        var template = tw.World.CreateTemplate("Bolt");
        // The clone stands 5 along world Z from the holder. Undoing the holder's 90 degree turn
        // about Y makes that (-5, 0, 0) in local space.
        var clone = tw.World.Instantiate(template, new Vector3(10, 0, 5), Quaternion.Identity, parent.Transform);

        Assert.Same(parent.Transform, clone.Transform.Parent);
        Assert.True(Vector3.Distance(new Vector3(10, 0, 5), clone.Transform.Position) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(-5, 0, 0), clone.Transform.LocalPosition) < 1e-4f);
    }
}

/// <summary>
/// Covers MakeTemplate: it accepts a tree that already belongs to a template and refuses a live
/// one.
/// </summary>
public class MakeTemplateTests
{
    [Fact]
    public void A_tree_built_under_a_scratch_template_becomes_a_template_of_its_own_and_only_its_clones_run()
    {
        using var tw = new TestWorld();
        var bench = tw.World.CreateTemplate("(bench)");
        var bot = tw.World.CreateObject("BlueBot", bench.Transform);
        var hand = tw.World.CreateObject("Hand", bot.Transform);
        var journal = new List<string>();
        bot.AddComponent<Recorder>(r => r.Journal = journal);
        // Both recorders write to one list, so a start of either object would show in it.
        hand.AddComponent<Recorder>(r => r.Journal = journal);

        Assert.Same(bot, tw.World.MakeTemplate(bot));
        // Repeating the call on a finished template changes nothing and returns the same object.
        Assert.Same(bot, tw.World.MakeTemplate(bot));
        Assert.Null(bot.Transform.Parent);
        Assert.Same(bot, tw.World.FindTemplate("BlueBot"));
        Assert.Null(tw.World.Find("BlueBot"));
        Assert.Empty(journal);

        var clone = tw.World.Instantiate(tw.World.FindTemplate("BlueBot")!, Vector3.Zero, Quaternion.Identity);
        Assert.NotNull(clone.FindChild("Hand"));
        Assert.Equal(["r:Create", "r:Enable"], clone.GetComponent<Recorder>()!.Journal);
        Assert.Empty(journal);
    }

    [Fact]
    public void A_live_object_cannot_become_a_template()
    {
        using var tw = new TestWorld();
        var live = tw.Create("Live");
        Assert.Throws<InvalidOperationException>(() => tw.World.MakeTemplate(live));
        // The refused object must not be left registered under its name.
        Assert.Null(tw.World.FindTemplate("Live"));
    }
}
