/*
 * Tests a tower that shoots homing shots at a mage, takes damage from spells and falls when its
 * hit points run out. The rig builds the whole scene around one tower at the origin, and each test
 * varies the mage's distance, the hit points or an obstacle, then lets time pass and reads the
 * shot count, hit points and labels. Strike advances the world by three steps, so the tower may
 * also fire while it is being hit.
 */
using System.Numerics;
using Trimage.Engine;
using Trimage.Engine.Physics;
using Trimage.Engine.Rendering;
using Trimage.Engine.Testing;
using Trimage.Game.combat;
using Trimage.Game.modes;
using Trimage.Game.spells;

namespace Trimage.Game.Tests.modes;

/// <summary>A tower on a monster's layer with a solid body inside its trigger volume, a homing shot, its four labels and a mage to shoot at.</summary>
public class DungeonTowerTests
{
    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// The mage's position, measured from a tower at the origin, decides whether it starts
        /// inside the firing range of 80.
        /// </summary>
        public Rig(Vector3 mageAt, float range = 80f, float hp = 250f)
        {
            var shot = World.CreateTemplate("TowerShot");
            // Without gravity a shot keeps the velocity it was fired with, which the first test
            // compares exactly.
            shot.AddComponent<Rigidbody>(b => b.UseGravity = false);
            shot.AddComponent<Properties>(p => p.Damage = 10f);
            shot.AddComponent<TargetSomeOne>();

            var tower = Tw.Create("Tower");
            tower.Layer = Layers.Monsters;
            // The trigger volume spans 3 units to each side and heights 0 to 20. The solid body
            // below reaches only 2 units and 18 high, so a visitor can be inside the volume
            // without touching the body.
            tower.AddComponent<BoxCollider>(b =>
            {
                b.Size = new Vector3(6f, 20f, 6f);
                b.Center = new Vector3(0f, 10f, 0f);
                b.IsTrigger = true;
            });
            var body = Tw.Create("Body", tower.Transform);
            body.Layer = Layers.Monsters;
            body.AddComponent<BoxCollider>(b =>
            {
                b.Size = new Vector3(4f, 18f, 4f);
                b.Center = new Vector3(0f, 9f, 0f);
            });
            var magic = Tw.Create("Magic", tower.Transform);
            magic.Transform.LocalPosition = new Vector3(0f, 22f, 0f);
            Poof = Tw.Create("Poof", tower.Transform);
            Poof.SetActive(false);
            var labels = new TextMesh[4];
            for (var i = 0; i < 4; i++)
            {
                labels[i] = Tw.Create("Label" + i, tower.Transform).AddComponent<TextMesh>();
            }

            Labels = labels;
            Mage = Tw.Create("BlueTeam");
            Mage.Layer = Layers.Blue;
            Mage.Transform.Position = mageAt;
            Mage.AddComponent<Rigidbody>(b =>
            {
                b.UseGravity = false;
                b.IsKinematic = true;
            });
            Mage.AddComponent<CapsuleCollider>(c =>
            {
                c.Radius = 1f;
                c.Height = 9f;
                c.Center = new Vector3(0f, 4.5f, 0f);
            });
            // The target is handed over directly, so the tower can fire without the mage ever
            // entering its volume.
            Tower = tower.AddComponent<TowerDungeonAttack>(t =>
            {
                t.hp = hp;
                t.range = range;
                t.attack = shot;
                t.poof = Poof;
                // Lower case here, while the tests strike with the tag "Water". The weakness has
                // to match regardless of that difference.
                t.weak = "water";
                t.target = Mage;
                (t.h1, t.h2, t.h3, t.h4) = (labels[0], labels[1], labels[2], labels[3]);
            });
        }

        /// <summary>
        /// Initialised before the constructor body runs, which the constructor relies on when it
        /// creates its objects.
        /// </summary>
        public TestWorld Tw { get; } = new();

        public GameWorld World => Tw.World;

        public TowerDungeonAttack Tower { get; }

        public SceneObject Mage { get; }

        public SceneObject Poof { get; }

        public TextMesh[] Labels { get; }

        /// <summary>A spell of <paramref name="tag"/> thrown into the tower's volume, then taken away.</summary>
        public void Strike(string tag, float damage, SceneObject? caster = null)
        {
            var s = Tw.Create(tag + " spell");
            s.Tag = tag;
            s.Layer = Layers.Spells;
            s.AddComponent<Properties>(p =>
            {
                p.Damage = damage;
                p.parent = caster;
            });
            s.AddComponent<Rigidbody>(b =>
            {
                b.UseGravity = false;
                b.IsKinematic = true;
            });
            s.AddComponent<SphereCollider>(c =>
            {
                c.Radius = 0.5f;
                c.IsTrigger = true;
            });
            // The middle of the trigger volume. Two steps let the hit register before the spell is
            // destroyed, and the third lets the removal take effect.
            s.Transform.Position = new Vector3(0f, 10f, 0f);
            Tw.Step(2);
            World.Destroy(s);
            Tw.Step();
        }

        public void Dispose() => Tw.Dispose();
    }

    [Fact]
    public void A_tower_that_sees_its_target_in_range_fires_at_once_then_once_every_two_seconds_with_homing_shots()
    {
        using var rig = new Rig(new Vector3(0f, 0f, 50f));
        rig.Tw.Step();
        Assert.Equal(1, rig.Tower.fired);
        // Single also requires that the shot template, which carries the same component, is not
        // found among live objects.
        var shot = rig.World.FindObjectsOfType<TargetSomeOne>().Single();
        Assert.Same(rig.Mage, shot.target);
        Assert.Equal(new Vector3(0f, 0f, 100f), shot.GetComponent<Rigidbody>()!.Velocity);
        Assert.Same(rig.Tower.SceneObject, shot.GetComponent<Properties>()!.parent);

        // The 1.96 and 2.02 second marks bracket the two second interval. A further 6.1 seconds
        // reach about 8.12, so shots at 0, 2, 4, 6 and 8 make five.
        rig.Tw.StepSeconds(1.96f);
        Assert.Equal(1, rig.Tower.fired);
        rig.Tw.StepSeconds(0.06f);
        Assert.Equal(2, rig.Tower.fired);

        // Never more often than every two seconds: 0, 2, 4, 6 and 8 seconds in.
        rig.Tw.StepSeconds(6.1f);
        Assert.Equal(5, rig.Tower.fired);
    }

    [Fact]
    public void A_wall_between_the_tower_and_its_target_or_a_target_out_of_range_keeps_it_quiet()
    {
        using (var walled = new Rig(new Vector3(0f, 0f, 50f)))
        {
            var wall = walled.Tw.Create("Wall");
            wall.Transform.Position = new Vector3(0f, 10f, 25f);
            wall.AddComponent<BoxCollider>(b => b.Size = new Vector3(40f, 40f, 2f));
            walled.Tw.StepSeconds(5f);
            Assert.Equal(0, walled.Tower.fired);

            // The wall comes down: the tower sees the mage.
            walled.World.Destroy(wall);
            // Time spent without a clear view does not delay the first shot: it comes within two
            // steps of the wall going.
            walled.Tw.Step(2);
            Assert.Equal(1, walled.Tower.fired);
        }

        // One unit beyond the default range of 80, with nothing in the way, so distance alone
        // keeps the tower quiet.
        using var far = new Rig(new Vector3(0f, 0f, 81f));
        far.Tw.StepSeconds(5f);
        Assert.Equal(0, far.Tower.fired);
    }

    [Fact]
    public void A_tower_struck_once_fires_from_any_distance_within_its_sight_and_counts_its_weakness_double()
    {
        using var rig = new Rig(new Vector3(0f, 0f, 150f));
        rig.Tw.StepSeconds(3f);
        Assert.Equal(0, rig.Tower.fired);
        Assert.Equal("250", rig.Labels[0].Text);

        // At 150 units the mage is far out of range until this hit turns on attackmode. Fire is
        // not the weakness, so 250 - 12.5 = 237.5, and the first shot falls within the strike's
        // own steps.
        rig.Strike("Fire", 12.5f);
        Assert.True(rig.Tower.attackmode);
        Assert.Equal(237.5f, rig.Tower.hp);
        Assert.All(rig.Labels, l => Assert.Equal("237.5", l.Text));
        Assert.Equal(1, rig.Tower.fired);

        // The weakness doubles the damage: 237.5 - 2 × 20 = 197.5.
        rig.Strike("Water", 20f);
        Assert.Equal(197.5f, rig.Tower.hp);

        // Its own shots never count.
        rig.Strike("Fire", 50f, caster: rig.Tower.SceneObject);
        Assert.Equal(197.5f, rig.Tower.hp);
    }

    [Fact]
    public void A_tower_whose_hit_points_run_out_shows_its_fall_stops_firing_and_goes_three_seconds_later()
    {
        using var rig = new Rig(new Vector3(0f, 0f, 50f), hp: 30f);
        rig.Tw.Step();
        // Passes the second shot at 2 seconds, so the next would be due near 4. The wait of 2.8
        // seconds after the fall crosses that moment, and an unchanged count proves that firing
        // stopped.
        rig.Tw.StepSeconds(2.1f);
        // Leaves only 0.05 of the 30 hit points, yet zero is expected: so small a remainder counts
        // as none.
        rig.Strike("Earth", 29.95f);
        Assert.Equal(0f, rig.Tower.hp);
        Assert.True(rig.Poof.ActiveSelf);
        Assert.All(rig.Labels, l => Assert.Equal("0", l.Text));
        var fired = rig.Tower.fired;
        rig.Tw.StepSeconds(2.8f);
        Assert.False(rig.Tower.SceneObject.IsDestroyed);
        Assert.Equal(fired, rig.Tower.fired);
        rig.Tw.StepSeconds(0.3f);
        Assert.True(rig.Tower.SceneObject.IsDestroyed);
    }

    [Fact]
    public void A_target_that_leaves_the_towers_volume_is_let_go_and_the_tower_stays_idle()
    {
        using var rig = new Rig(new Vector3(0f, 0f, 40f));
        rig.Tw.Step(2);
        // At 3.5 the mage's capsule of radius 1 reaches in to 2.5, inside the volume's edge at 3
        // but clear of the solid body at 2.
        rig.Mage.Transform.Position = new Vector3(0f, 0f, 3.5f);
        rig.Tw.Step(2);
        Assert.Same(rig.Mage, rig.Tower.target);
        // 40 is still well within range, so the silence that follows comes from the lost target
        // and not from distance.
        rig.Mage.Transform.Position = new Vector3(0f, 0f, 40f);
        rig.Tw.Step(2);
        Assert.Null(rig.Tower.target);
        var fired = rig.Tower.fired;
        rig.Tw.StepSeconds(5f);
        Assert.Equal(fired, rig.Tower.fired);
    }

    /// <summary>
    /// The last row fixes seven significant digits: 1234567.8 is rounded to 1234568, where the
    /// default float formatting of current .NET would keep the decimal.
    /// </summary>
    [Theory]
    [InlineData(250f, "250")]
    [InlineData(97.5f, "97.5")]
    [InlineData(0f, "0")]
    [InlineData(1234567.8f, "1234568")]
    public void The_labels_show_hit_points_in_general_format(float hp, string shown) => Assert.Equal(shown, TowerDungeonAttack.HpText(hp));
}
