/*
 * Plays the homing shot, the tower's pickup dispenser and the refilling potion in a simulated
 * world whose clock moves only when a test steps it. Shot and Walker set up a missile and
 * something to chase; Dispenser and Pickup set up a tower with its two templates, and Taken finds
 * what was thrown. Chance is scripted: values queued with Random.Then are drawn in order, so a
 * test must queue them before the turn that uses them. Times are chosen just before and just after
 * a deadline, which pins down when a change happens.
 */
using System.Numerics;
using Trimage.Engine;
using Trimage.Engine.Physics;
using Trimage.Engine.Testing;
using Trimage.Engine.Ui;
using Trimage.Game.modes;
using Trimage.Game.spells;

namespace Trimage.Game.Tests.spells;

public class HomingAndDispenserTests
{
    /// <summary>
    /// Gravity starts switched off, so a change of velocity comes from the homing code, and
    /// UseGravity turning true can serve as the sign that the shot was dropped.
    /// </summary>
    private static TargetSomeOne Shot(TestWorld tw, SceneObject target, Vector3 from, bool rigidMode = false)
    {
        var shot = tw.Create("Shot");
        shot.Transform.Position = from;
        shot.AddComponent<Rigidbody>(b => b.UseGravity = false);
        return shot.AddComponent<TargetSomeOne>(h =>
        {
            h.target = target;
            h.speed = 20f;
            h.rigidMode = rigidMode;
        });
    }

    /// <summary>
    /// The layer decides how a shot treats its target: on 12 it is followed as it moves, on 8 its
    /// position is taken once. The name is only a label.
    /// </summary>
    private static SceneObject Walker(TestWorld tw, int layer, Vector3 at)
    {
        var o = tw.Create(layer == 12 ? "Creep" : "Mage");
        o.Layer = layer;
        o.Transform.Position = at;
        return o;
    }

    [Fact]
    public void A_shot_flies_straight_for_half_a_second_then_tracks_a_monster_but_flies_at_a_combatants_old_place()
    {
        using var tw = new TestWorld();
        var creep = Walker(tw, 12, new Vector3(0f, 0f, 60f));
        // The second pair stands 400 units along X from the first, so the two flights stay apart
        // in one world.
        var mage = Walker(tw, 8, new Vector3(400f, 0f, 60f));
        var atCreep = Shot(tw, creep, Vector3.Zero);
        var atMage = Shot(tw, mage, new Vector3(400f, 0f, 0f));
        var launched = new Vector3(0f, 0f, 30f);
        atCreep.GetComponent<Rigidbody>()!.Velocity = launched;

        tw.Step("straight flight", () =>
        {
            // 0.44 s is still short of the half second; the 0.1 s added in the next step brings
            // the flight to 0.54 s and past it.
            tw.StepSeconds(0.44f);
            Assert.False(atCreep.Homing);
            Assert.Equal(launched, atCreep.GetComponent<Rigidbody>()!.Velocity);
        });

        tw.Step("homing begins, launch speed taken away", () =>
        {
            tw.StepSeconds(0.1f);
            Assert.True(atCreep.Homing);
            Assert.Equal(new Vector3(400f, 0f, 60f), atMage.Follow);
        });

        tw.Step("both targets walk away sideways", () =>
        {
            // Targets move before the world steps, so the last step sees their final places. After
            // 50 rounds the creep is at X 50 and the mage at X 450, while the mage's shot must
            // still hold X 400.
            for (var i = 0; i < 50; i++)
            {
                creep.Transform.Position += new Vector3(1f, 0f, 0f);
                mage.Transform.Position += new Vector3(1f, 0f, 0f);
                tw.Step();
            }

            Assert.Equal(creep.Transform.Position, atCreep.Follow);
            Assert.Equal(new Vector3(400f, 0f, 60f), atMage.Follow);
            // The launch velocity had no X part, so any X gained comes from turning after the
            // creep.
            Assert.True(atCreep.Transform.Position.X > 10f, $"the shot turned with the creep (x {atCreep.Transform.Position.X})");
            Assert.True(Vector3.Distance(atMage.Transform.Position, new Vector3(400f, 0f, 60f)) < 3f, $"the shot flew at where the mage stood ({atMage.Transform.Position})");
        });
    }

    [Fact]
    public void A_shot_whose_target_dies_drops_and_a_rigid_shot_is_only_pushed()
    {
        using var tw = new TestWorld();
        var creep = Walker(tw, 12, new Vector3(0f, 0f, 60f));
        var shot = Shot(tw, creep, Vector3.Zero);
        var rigid = Shot(tw, Walker(tw, 9, new Vector3(300f, 0f, 60f)), new Vector3(300f, 0f, 0f), rigidMode: true);
        rigid.GetComponent<Rigidbody>()!.IsKinematic = true;
        // 0.6 s is past the straight flight, so the shot is already homing when its target is
        // destroyed; with a living target gravity must still be off.
        tw.StepSeconds(0.6f);
        Assert.False(shot.GetComponent<Rigidbody>()!.UseGravity);

        tw.World.Destroy(creep);
        tw.Step(2);
        Assert.True(shot.GetComponent<Rigidbody>()!.UseGravity);

        // A kinematic body does not answer pushes: the rigid shot stays where it was put.
        tw.Step(20);
        Assert.Equal(new Vector3(300f, 0f, 0f), rigid.Transform.Position);
    }

    /// <summary>
    /// Hands back a world that is still open: the caller owns it and must dispose of it.
    /// </summary>
    private static (TestWorld Tw, ShootOutEvery Dispenser) Dispenser()
    {
        var tw = new TestWorld();
        var health = Pickup(tw, "Health");
        var mana = Pickup(tw, "Mana");
        var d = tw.Create<ShootOutEvery>("Tower", s =>
        {
            s.health = health;
            s.mana = mana;
            s.seconds = 1f;
        });
        // A quarter turn about Y takes a local (x, y, z) to (z, y, -x), which shows that throws
        // follow the tower's facing. The expected lob (2, 100, -13) is therefore (13, 100, 2) in
        // the tower's own axes.
        d.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        return (tw, d);
    }

    /// <summary>
    /// Tag and name are the same, so Taken can find the thrown copies. Without gravity a copy keeps
    /// the velocity it was thrown with until the test reads it.
    /// </summary>
    private static Rigidbody Pickup(TestWorld tw, string name)
    {
        var t = tw.World.CreateTemplate(name);
        t.Tag = name;
        return t.AddComponent<Rigidbody>(b => b.UseGravity = false);
    }

    /// <summary>
    /// Templates carry the same tag, so the single-copy checks rely on the search leaving templates
    /// out.
    /// </summary>
    private static List<SceneObject> Taken(TestWorld tw, string name) => tw.World.FindAllWithTag(name);

    [Fact]
    public void The_dispenser_throws_four_turns_in_ten_and_a_skipped_turn_costs_a_second_period()
    {
        var (tw, d) = Dispenser();
        using var _ = tw;

        // First turn: 6 throws (the threshold), 4 picks mana, 4 gives the lob with x drawn as 13.
        tw.Random.Then(6, 4, 4, 13.0);
        tw.StepSeconds(0.96f);
        Assert.Equal(0, d.Thrown);
        tw.StepSeconds(0.06f);
        var mana = Assert.Single(Taken(tw, "Mana"));
        var v = mana.GetComponent<Rigidbody>()!.Velocity;
        Assert.Equal(new Vector3(2f, 100f, -13f), new Vector3(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3)));

        // Second turn: 5 skips; the next draw comes two periods later: 9 throws, 5 picks health, 5 the flat throw.
        tw.Random.Then(5, 9, 5, 5);
        // The clock now reads about 2.02 s: the turn at 2 s drew the 5 and skipped, leaving three
        // values. The next draw is due at 4 s, so nothing may come at 3.92 s, and the throw must
        // be there at 4.07 s.
        tw.StepSeconds(1f);
        Assert.Equal((1, 3), (d.Thrown, tw.Random.Remaining));
        tw.StepSeconds(1.9f);
        Assert.Equal(1, d.Thrown);
        tw.StepSeconds(0.15f);
        Assert.Equal(2, d.Thrown);
        var health = Assert.Single(Taken(tw, "Health"));
        v = health.GetComponent<Rigidbody>()!.Velocity;
        Assert.Equal(new Vector3(0f, 100f, -30f), new Vector3(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3)));
        // An empty queue proves that the turns drew exactly as many values as were scripted.
        Assert.Equal(0, tw.Random.Remaining);
    }

    [Fact]
    public void A_potion_refills_the_players_bar_up_to_its_maximum_and_ignores_others()
    {
        using var tw = new TestWorld();
        var bar = tw.Create<ValueBar>("Mana");
        bar.SceneObject.Tag = "ManaBar";
        bar.Update(20f, 100f);
        var t = tw.World.CreateTemplate("Potion");
        t.AddComponent<SphereCollider>(c => c.IsTrigger = true);
        // The tag names the bar to refill, and must equal the one given to the bar above.
        t.AddComponent<PotionControls>(p => p.tag = "ManaBar");
        var potion = tw.World.Pool.Take("Potion", new Vector3(0f, 100f, 0f), Quaternion.Identity)!;
        tw.Step();

        var monster = tw.Create("Monster").AddComponent<BoxCollider>();
        var player = tw.Create("Player").AddComponent<CharacterController>();
        // Contacts are handed in directly. The monster has a plain box and no CharacterController,
        // so the potion is neither spent nor applied.
        potion.GetComponent<PotionControls>()!.OnTriggerEnter(monster);
        Assert.Equal(20f, bar.Current);
        Assert.True(potion.ActiveSelf);

        potion.GetComponent<PotionControls>()!.OnTriggerEnter(player);
        Assert.Equal((80f, 100f), (bar.Current, bar.Max));
        Assert.False(potion.ActiveSelf);

        potion = tw.World.Pool.Take("Potion", new Vector3(0f, 100f, 0f), Quaternion.Identity)!;
        tw.Step();
        // The first potion raised the bar by 60, from 20 to 80. The same gain would now make 140,
        // so 100 shows the cap.
        potion.GetComponent<PotionControls>()!.OnTriggerEnter(player);
        Assert.Equal(100f, bar.Current);
    }
}
