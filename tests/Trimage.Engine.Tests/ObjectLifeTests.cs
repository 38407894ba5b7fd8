/*
 * Checks the life of scene objects in a TestWorld: destruction, pooling, activation, lookup,
 * layers and SendMessage. Tests build a small world, often give an object a Recorder that writes
 * one "label:callback" entry per callback into its journal, advance frames with Step, and compare
 * the journal with an exact list, so order and number of callbacks both count. Destroy without a
 * delay and ReturnAtEndOfFrame act at once between frames but wait when called inside one, so the
 * place of each Step matters. The small private behaviours either drive a case from OnUpdate or
 * store the messages that reached them.
 */
using System.Numerics;
using Trimage.Engine.Testing;

namespace Trimage.Engine.Tests;

public class ObjectLifeTests
{
    [Fact]
    public void Destroy_inside_a_frame_waits_for_the_end_of_the_frame()
    {
        using var tw = new TestWorld();
        var journal = new List<string>();
        // The initializer has to run before the Create callback, or "v:Create" would miss this
        // journal and carry the default label "r".
        var victim = tw.Create<Recorder>("victim", x =>
        {
            x.Journal = journal;
            x.Label = "v";
        });
        // The call comes from inside OnUpdate, so the victim still gets its Late and Gui
        // callbacks, and Disable and Destroy close the journal.
        tw.Create<Recorder>("killer", x => x.OnUpdateDo = self => self.World.Destroy(victim.SceneObject));
        tw.Step();

        Assert.Equal(["v:Create", "v:Enable", "v:Start", "v:Physics", "v:Update", "v:Late", "v:Gui", "v:Disable", "v:Destroy"], journal);
        Assert.True(victim.SceneObject.IsDestroyed);
        Assert.Null(tw.World.Find("victim"));
    }

    [Fact]
    public void Destroy_with_a_delay_counts_scaled_time()
    {
        using var tw = new TestWorld();
        var obj = tw.Create("bomb");
        tw.Step();
        // A step is 0.02 s, so four steps make 0.08 s and the object survives; the fifth reaches
        // 0.1 s. The ten steps in between run at time scale 0 and must add nothing.
        tw.World.Destroy(obj, 0.1f);
        tw.Step(4);
        Assert.False(obj.IsDestroyed);
        tw.World.Time.TimeScale = 0f;
        tw.Step(10);
        Assert.False(obj.IsDestroyed);
        tw.World.Time.TimeScale = 1f;
        tw.Step();
        Assert.True(obj.IsDestroyed);
    }

    [Fact]
    public void Destroying_a_parent_takes_its_children_and_runs_their_callbacks()
    {
        using var tw = new TestWorld();
        var journal = new List<string>();
        var parent = tw.Create("parent");
        var child = tw.Create("child", parent.Transform);
        child.AddComponent<Recorder>(r => r.Journal = journal);
        // No frame is running, so parent and child are gone when the call returns. No Step ran
        // either, which is why the child's journal has no Start.
        tw.World.Destroy(parent);
        Assert.True(child.IsDestroyed);
        Assert.Equal(["r:Create", "r:Enable", "r:Disable", "r:Destroy"], journal);
    }

    [Fact]
    public void The_pool_reuses_objects_and_runs_OnEnable_on_every_take()
    {
        using var tw = new TestWorld();
        var journal = new List<string>();
        var template = tw.World.CreateTemplate("Spark");
        template.AddComponent<Recorder>(r => r.Journal = journal);

        // Take finds the template by name and returns null for an unknown one, hence the
        // null-forgiving mark.
        var first = tw.World.Pool.Take("Spark", new Vector3(1, 2, 3), Quaternion.Identity)!;
        tw.Step();
        tw.World.Pool.Return(first);
        var second = tw.World.Pool.Take("Spark", new Vector3(4, 5, 6), Quaternion.Identity)!;
        tw.Step();

        Assert.Same(first, second);
        // The reused object must stand at the pose of the second Take, with nothing left of (1, 2,
        // 3).
        Assert.Equal(new Vector3(4, 5, 6), second.Transform.Position);
        // A clone gets its own copy of the journal list; the template itself never runs.
        Assert.Equal(["r:Create", "r:Enable", "r:Start", "r:Physics", "r:Update", "r:Late", "r:Gui", "r:Disable", "r:Enable", "r:Physics", "r:Update", "r:Late", "r:Gui"], second.GetComponent<Recorder>()!.Journal);
        Assert.Empty(journal);
    }

    /// <summary>
    /// Recorder that opts in to a fresh Start on each reuse; a plain Recorder gets Start once in
    /// its life, as the test above shows.
    /// </summary>
    private sealed class Restarter : Recorder
    {
        public override bool StartsAgainOnReuse => true;
    }

    [Fact]
    public void A_behaviour_that_asks_for_it_starts_again_on_every_take_in_its_next_frame()
    {
        using var tw = new TestWorld();
        var template = tw.World.CreateTemplate("Mine");
        template.AddComponent<Restarter>();
        var child = tw.World.CreateObject("Blast", template.Transform);
        child.AddComponent<Restarter>(r => r.Label = "c");

        var first = tw.World.Pool.Take("Mine", Vector3.Zero, Quaternion.Identity)!;
        tw.Step();
        tw.World.Pool.Return(first);
        // The result is not kept because the pool hands back the same object, so first is the copy
        // that gets checked.
        tw.World.Pool.Take("Mine", Vector3.Zero, Quaternion.Identity);
        var journal = first.GetComponent<Restarter>()!.Journal;
        // Take itself only enables; the second Start is not in the journal yet and waits for the
        // next frame.
        Assert.Equal(["r:Create", "r:Enable", "r:Start", "r:Physics", "r:Update", "r:Late", "r:Gui", "r:Disable", "r:Enable"], journal);
        tw.Step();

        // The nine entries checked above are skipped, leaving what the second frame wrote: Start
        // has to come before Physics.
        Assert.Equal(["r:Start", "r:Physics"], journal.Skip(9).Take(2));
        // The child is checked through its own label "c": one Start per take gives two, so the
        // restart reaches objects below the root as well.
        Assert.Equal(2, first.Transform.GetChild(0).SceneObject.GetComponent<Restarter>()!.Journal.Count(e => e == "c:Start"));
    }

    /// <summary>
    /// Returns the held object from inside a frame and records, in the same OnUpdate, whether it
    /// was still active and still attached to this object.
    /// </summary>
    private sealed class LetGo : Behaviour
    {
        public SceneObject? Held;
        public bool SeenAfter;

        public override void OnUpdate()
        {
            World.Pool.ReturnAtEndOfFrame(Held);
            // The second request for the same object must not put it in the pool twice, or two
            // later takes could hand out one object; the test checks for a free count of 1.
            World.Pool.ReturnAtEndOfFrame(Held);
            SeenAfter = Held!.ActiveSelf && Held.Transform.Parent == Transform;
        }
    }

    [Fact]
    public void A_return_at_the_end_of_the_frame_leaves_the_object_in_place_until_then_and_pools_it_once()
    {
        using var tw = new TestWorld();
        tw.World.CreateTemplate("Jet");
        var hand = tw.Create("Hand");
        var held = tw.World.Pool.Take("Jet", Vector3.Zero, Quaternion.Identity)!;
        held.Transform.SetParent(hand.Transform, true);
        var letGo = hand.AddComponent<LetGo>(l => l.Held = held);

        tw.Step();

        Assert.True(letGo.SeenAfter);
        Assert.False(held.ActiveSelf);
        // Going back to the pool also detaches the object from the hand that held it.
        Assert.Null(held.Transform.Parent);
        Assert.Equal(1, tw.World.Pool.FreeCount("Jet"));

        // Between frames it goes at once.
        letGo.Enabled = false;
        // With one free copy in the pool, Take hands out that same object, which is then returned
        // outside a frame.
        var next = tw.World.Pool.Take("Jet", Vector3.Zero, Quaternion.Identity)!;
        Assert.Same(held, next);
        tw.World.Pool.ReturnAtEndOfFrame(next);
        Assert.False(next.ActiveSelf);
    }

    [Fact]
    public void Prewarming_makes_the_copies_at_once_each_created_once_and_leaves_them_idle()
    {
        using var tw = new TestWorld();
        var template = tw.World.CreateTemplate("Spark");
        template.AddComponent<Recorder>();
        // This copy stays in use throughout, so Prewarm must make three more beside it and must
        // never hand this one out again.
        var out1 = tw.World.Pool.Take("Spark", Vector3.Zero, Quaternion.Identity)!;

        // Prewarm returns the number of copies it made. With three idle, asking for two makes
        // none, and a name without a template gives 0 instead of failing.
        Assert.Equal(3, tw.World.Pool.Prewarm("Spark", 3, new Vector3(0, -500, 0)));
        Assert.Equal(0, tw.World.Pool.Prewarm("Spark", 2, Vector3.Zero));
        Assert.Equal(0, tw.World.Pool.Prewarm("Nothing", 2, Vector3.Zero));
        Assert.Equal(3, tw.World.Pool.FreeCount("Spark"));

        var taken = Enumerable.Range(0, 3).Select(_ => tw.World.Pool.Take("Spark", Vector3.Zero, Quaternion.Identity)!).ToList();
        Assert.DoesNotContain(out1, taken);
        // Making a copy ahead runs Create, Enable and Disable; the last Enable comes from Take.
        // There is no Start, since no frame ran.
        Assert.All(taken, o => Assert.Equal(["r:Create", "r:Enable", "r:Disable", "r:Enable"], o.GetComponent<Recorder>()!.Journal));
    }

    [Fact]
    public void Copies_made_ahead_while_a_scene_is_built_are_switched_on_once_when_it_starts()
    {
        using var tw = new TestWorld();
        var template = tw.World.CreateTemplate("Spark");
        template.AddComponent<Recorder>();
        var made = 0;
        // The copies are made while the scene builder runs, and the count is kept in a local
        // because the builder has no other way to report it.
        tw.World.Scenes.Register("Arena", w => made = w.Pool.Prewarm("Spark", 2, Vector3.Zero));

        tw.World.Scenes.Load("Arena");
        tw.Step();

        Assert.Equal(2, made);
        var a = tw.World.Pool.Take("Spark", Vector3.Zero, Quaternion.Identity)!;
        var b = tw.World.Pool.Take("Spark", Vector3.Zero, Quaternion.Identity)!;
        // The journal must match that of copies prewarmed outside a scene. If the start of the
        // scene switched idle copies on as well, an extra Enable would show here.
        Assert.All(new[] { a, b }, o => Assert.Equal(["r:Create", "r:Enable", "r:Disable", "r:Enable"], o.GetComponent<Recorder>()!.Journal));
    }

    [Fact]
    public void Pool_clear_destroys_idle_objects_and_on_request_the_taken_ones()
    {
        using var tw = new TestWorld();
        tw.World.CreateTemplate("Orb");
        var idle = tw.World.Pool.Take("Orb", Vector3.Zero, Quaternion.Identity)!;
        var busy = tw.World.Pool.Take("Orb", Vector3.Zero, Quaternion.Identity)!;
        tw.World.Pool.Return(idle);

        // By default only returned objects are destroyed; one that is still taken survives until
        // includeActive asks for it too.
        tw.World.Pool.Clear();
        Assert.True(idle.IsDestroyed);
        Assert.False(busy.IsDestroyed);

        tw.World.Pool.Clear(includeActive: true);
        Assert.True(busy.IsDestroyed);
        // Taking an unknown name gives null and leaves that name in the log, so the caller has to
        // check the result.
        Assert.Null(tw.World.Pool.Take("Nothing", Vector3.Zero, Quaternion.Identity));
        Assert.True(tw.LogLines.Contains("Nothing"));
    }

    [Fact]
    public void A_deactivated_parent_hides_its_children_from_lookups_and_callbacks()
    {
        using var tw = new TestWorld();
        var journal = new List<string>();
        var root = tw.Create("Canvas");
        var panel = tw.Create("Panel", root.Transform);
        panel.AddComponent<Recorder>(r => r.Journal = journal);
        panel.Tag = "HealthBar";

        Assert.Same(panel, tw.World.Find("Canvas/Panel"));
        Assert.Same(panel, tw.World.FindWithTag("HealthBar"));
        // Only the root is switched off. The panel's own flag is untouched, yet lookups by name,
        // tag and type must all pass over it.
        root.SetActive(false);
        Assert.Null(tw.World.Find("Panel"));
        Assert.Null(tw.World.FindWithTag("HealthBar"));
        Assert.Null(root.GetComponentInChildren<Recorder>());
        Assert.NotNull(root.GetComponentInChildren<Recorder>(includeInactive: true));
        Assert.Null(tw.World.FindObjectOfType<Recorder>());
        root.SetActive(true);
        Assert.Same(panel.GetComponent<Recorder>(), tw.World.FindObjectOfType<Recorder>());
        // The panel's behaviour gets Disable and Enable from the change to its parent, at once and
        // without a Step.
        Assert.Equal(["r:Create", "r:Enable", "r:Disable", "r:Enable"], journal);
    }

    [Fact]
    public void Renamed_and_retagged_objects_are_found_under_their_new_names()
    {
        using var tw = new TestWorld();
        var a = tw.Create("Old");
        a.Name = "New";
        a.Tag = "Flag";
        var b = tw.Create("New");
        Assert.Null(tw.World.Find("Old"));
        // Both objects are now called "New"; Find returns a, the one created first.
        Assert.Same(a, tw.World.Find("New"));
        Assert.Equal([a], tw.World.FindAllWithTag("Flag"));
        // Single also guards the old tag: a is named "New" too, so it would make two matches and
        // throw if it were still listed as untagged.
        Assert.Same(b, tw.World.FindAllWithTag(SceneObject.Untagged).Single(o => o.Name == "New"));
    }

    [Fact]
    public void A_layer_set_in_a_hierarchy_reaches_inactive_objects_below_too()
    {
        using var tw = new TestWorld();
        var root = tw.Create("root");
        var hidden = tw.Create("hidden", root.Transform);
        hidden.SetActive(false);
        var deep = tw.Create("deep", hidden.Transform);
        var outside = tw.Create("outside");

        // First hidden and deep go to layer 3, then the call on root must overwrite both with 9.
        // If inactive objects were skipped, the 3 would remain. The outside object keeps layer 0.
        hidden.SetLayerInHierarchy(3);
        root.SetLayerInHierarchy(9);

        Assert.Equal([9, 9, 9, 0], new[] { root, hidden, deep, outside }.Select(o => o.Layer));
    }

    [Fact]
    public void SendMessage_reaches_every_component_and_converts_numbers()
    {
        using var tw = new TestWorld();
        var obj = tw.Create("gate");
        var a = obj.AddComponent<Receiver>();
        var b = obj.AddComponent<Receiver>();
        var c = obj.AddComponent<NoArgReceiver>();
        // Being disabled does not stop messages: b must collect the same values as a.
        b.Enabled = false;

        obj.SendMessage("ApplyDamage", 12);
        // A scene object cannot become a float, so the Receivers are left out, while the receiver
        // without parameters is still called.
        obj.SendMessage("ApplyDamage", obj);
        // A message without a receiver passes quietly.
        obj.SendMessage("NobodyListens", 3);

        // Typed, boxed and narrowing arguments reach the same receiver alike.
        obj.SendMessage("ApplyDamage", 2.5);
        obj.SendMessage<object>("ApplyDamage", 7);
        obj.SendMessage("ApplyDamage", 4.25f);
        obj.SendMessage("ApplyDamage", (string?)null);

        Assert.Equal([12f, 2.5f, 7f, 4.25f], a.Damage);
        Assert.Equal([12f, 2.5f, 7f, 4.25f], b.Damage);
        // Six ApplyDamage messages were sent: four with numbers, one with an object and one with
        // null. The method without parameters counts them all.
        Assert.Equal(6, c.Calls);
    }

    [Fact]
    public void SendMessage_hands_a_reference_to_a_receiver_of_a_wider_type()
    {
        using var tw = new TestWorld();
        var obj = tw.Create("gate");
        var r = obj.AddComponent<TagReceiver>();

        obj.SendMessage("TagIt", "Fire");
        obj.SendMessage("TagIt", obj);
        obj.SendMessage("TagIt", 3);

        // The 3 arrives as the int it was, not as a float, because the parameter is wide enough to
        // take it unchanged.
        Assert.Equal(new object[] { "Fire", obj, 3 }, r.Tags);

        // A number for a receiver that takes an object of the scene: called without it, as before.
        var hit = obj.AddComponent<HitReceiver>();
        obj.SendMessage("ApplyDamage", 60);
        obj.SendMessage("ApplyDamage", obj);
        Assert.Equal([null, obj], hit.Hits);
    }

    /// <summary>
    /// Holds two overloads under one message name. A null entry shows that the one without
    /// parameters ran, an object entry that the typed one did.
    /// </summary>
    private sealed class HitReceiver : Behaviour
    {
        public List<SceneObject?> Hits = new();

        public void ApplyDamage() => Hits.Add(null);

        public void ApplyDamage(SceneObject hitter) => Hits.Add(hitter);
    }

    private sealed class TagReceiver : Behaviour
    {
        public List<object?> Tags = new();

        public void TagIt(object? tag) => Tags.Add(tag);
    }

    /// <summary>
    /// Takes a float, so the list shows which arguments could be converted: the int 12 arrives as
    /// 12f, the double 2.5 as 2.5f.
    /// </summary>
    private sealed class Receiver : Behaviour
    {
        public List<float> Damage = new();

        public void ApplyDamage(float amount) => Damage.Add(amount);
    }

    private sealed class NoArgReceiver : Behaviour
    {
        public int Calls;

        public void ApplyDamage() => Calls++;
    }
}
