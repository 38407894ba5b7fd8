/*
 * Checks the rules of a boss fight: damage and weaknesses, cages, punches, leaps, death and its
 * rewards. Each test builds a BossPen, which puts a boss at the origin and the player at a chosen
 * distance along +Z, then steps the world frame by frame. Damage is given by calling TakeHit with
 * a spell whose roll was queued beforehand, so the amount is known exactly. Leaps are driven by a
 * counter of frames, which the tests set, bound or read to decide when one may happen. Effects are
 * found by their template's name among the active objects of the world.
 */
using System.Numerics;
using Trimage.Content.opponents;
using Trimage.Content.ui;
using Trimage.Engine;
using Trimage.Engine.Navigation;
using Trimage.Game.combat;
using Trimage.Game.opponents;
using Trimage.Game.profile;
using Trimage.Game.spells;
using Anim = Trimage.Engine.Animation.Animation;

namespace Trimage.Content.Tests.opponents;

public class BossTests
{
    /// <summary>The monsters' pen with a warlord in the middle facing the player (+Z), its boss bar on the canvas.</summary>
    private sealed class BossPen : IDisposable
    {
        public BossPen(float playerAt, BossKind? kind = null, float hp = 0f)
        {
            Pen = new MonsterPen(new Vector3(0f, 0f, playerAt));
            Hud = BossHud.Add(Pen.World.Find("Canvas")!, "Boss");
            Boss = BossFactory.Build(Pen.World, kind ?? Bosses.Warlord, Vector3.Zero, 0f, Hud);
            // An hp of 0 leaves the boss with the hit points of its kind; the tests that check
            // damage pass 1000 to get round numbers.
            if (hp > 0f)
            {
                Boss.hp = hp;
            }

            // The target is set by hand, so the boss has the player from the first frame.
            Boss.comeHereBro = Pen.Player;

            // The rules' own start of the count, not the opening leap the arenas give.
            Boss.JumpCounter = 0;
        }

        public MonsterPen Pen { get; }

        public BossHud.Parts Hud { get; }

        public Boss1 Boss { get; }

        public Engine.Testing.TestWorld Tw => Pen.Tw;

        public float Bar => Boss.BarLeft;

        /// <summary>Hits the boss with a spell of <paramref name="damage"/>, drawing <paramref name="roll"/> as the amount.</summary>
        public void Hit(float damage, float roll, string tag = "Earth")
        {
            // The roll has to be queued before TakeHit draws it. The default tag, Earth, is not
            // doubled against the warlord, so the roll is what gets taken.
            Tw.Random.Then(roll, 3);
            Boss.TakeHit(Pen.Spell(tag, damage));
        }

        public void Dispose() => Pen.Dispose();
    }

    /// <summary>
    /// Rolls of 80 and 120 are the ends of the range for a spell of 100, and a Fire spell against
    /// "fire" doubles them to 160 and 240. Water against "fire" stays at 120. In the last row the
    /// weakness is written "Fire", which does not match, so 100 stays 100.
    /// </summary>
    [Theory]
    [InlineData("Fire", "fire", 80, 160)]
    [InlineData("Fire", "fire", 120, 240)]
    [InlineData("Water", "fire", 120, 120)]
    [InlineData("Fire", "Fire", 100, 100)]
    public void A_spell_of_100_takes_0_8_to_1_2_of_it_doubled_only_for_a_lower_case_weakness_off_the_hit_points_both_bars_and_the_number(string tag, string weak, float roll, float taken)
    {
        using var b = new BossPen(300f, hp: 1000f);
        b.Boss.weak = weak;
        // The second weakness is emptied so that only the one from the row can double the damage.
        b.Boss.weak2 = "";
        b.Tw.Step();
        Assert.False(b.Boss.HpParent!.ActiveSelf);

        b.Hit(100f, roll, tag);
        Assert.Equal(1000f - taken, b.Boss.hp, 3);
        // For the first row, 1000 - 160 leaves 840: the canvas bar holds 840 of 1000, its text
        // reads "840" and the floating bar stands at 0.84.
        Assert.Equal((1000f - taken, 1000f), (b.Hud.Bar.Current, b.Hud.Bar.Max));
        Assert.Equal(((int)(1000f - taken)).ToString(System.Globalization.CultureInfo.InvariantCulture), b.Hud.Hp.Value);
        Assert.Equal(1f - taken / 1000f, b.Bar, 4);
        Assert.True(b.Boss.HpParent.ActiveSelf);
        Assert.Equal(16f, b.Pen.Numbers.Transform.Position.Y, 3);

        // The floating bar goes 1.5 s after the last hit.
        b.Tw.StepSeconds(1.4f);
        Assert.True(b.Boss.HpParent.ActiveSelf);
        b.Tw.StepSeconds(0.2f);
        Assert.False(b.Boss.HpParent.ActiveSelf);
    }

    [Fact]
    public void A_spell_of_the_boss_itself_and_an_object_without_a_carrier_do_nothing_and_draw_no_roll()
    {
        using var b = new BossPen(300f, hp: 1000f);
        b.Tw.Step();
        // The two are refused for different reasons: this spell has Properties but names the boss
        // as its owner, while the rock has no Properties to read.
        var own = b.Pen.Spell("Water", 500f);
        own.GetComponent<Properties>()!.parent = b.Boss.SceneObject;
        b.Boss.TakeHit(own);
        b.Boss.TakeHit(b.Tw.Create("Rock"));
        Assert.Equal((1000f, 0, 1f), (b.Boss.hp, b.Boss.hits, b.Bar));
        Assert.False(b.Boss.HpParent!.ActiveSelf);
    }

    /// <summary>
    /// In the first row the unlock of 6 lifts the stored step from 1 to 6. In the second, an unlock
    /// of 3 must not take back the 5 already reached.
    /// </summary>
    [Theory]
    [InlineData(1, 6, 6)]
    [InlineData(5, 3, 5)]
    public void Death_follows_the_floating_bar_with_hit_points_left_and_raises_the_story_step_only_upwards_and_only_once(int stored, int unlock, int after)
    {
        using var b = new BossPen(300f, hp: 1000f);
        b.Boss.unlock = unlock;
        b.Tw.Preferences.SetInt(Constants.CurrentStory, stored);
        b.Tw.Step();

        // 900 off 1000 leaves 100, a bar of 0.1, and the boss lives. Another 1.1 leaves 98.9, a
        // bar of 0.0989, and it dies: death is decided by the floating bar and not by the hit
        // points reaching 0.
        b.Hit(900f, 900f);
        Assert.False(b.Boss.dead);
        b.Hit(1f, 1.1f);
        Assert.True(b.Boss.dead);
        Assert.True(b.Boss.hp > 0f);
        Assert.False(b.Boss.SceneObject.FindChild("hpHolder")!.Transform.GetChild(0).GetChild(0).SceneObject.ActiveSelf);

        // Not the match's boss: two bursts, gone at once, the match goes on.
        b.Tw.Step();
        // The first step after the death writes the story step and the second removes the boss, so
        // the stored value is read in between.
        Assert.Equal(after, b.Tw.Preferences.GetInt(Constants.CurrentStory, 1));
        b.Tw.Step();
        Assert.True(b.Boss.SceneObject.IsDestroyed);
        Assert.Equal(2, b.Pen.World.FindObjectsOfType<Engine.Rendering.ParticleEmitter>().Count(e => e.SceneObject.Name == Bosses.Warlord.DeathTemplate && e.SceneObject.ActiveInHierarchy));
        Assert.False(b.Pen.Goc.executed);
    }

    [Fact]
    public void The_match_s_boss_wins_the_match_3_seconds_after_its_death_with_its_fixed_rewards_paid_once()
    {
        using var b = new BossPen(300f, hp: 1000f);
        // With addToExp set the boss belongs to the match: its death starts a delay and then ends
        // the match, where other bosses are simply removed.
        b.Boss.addToExp = true;
        b.Tw.Step();
        b.Hit(2000f, 2000f);
        b.Tw.Step();
        Assert.Equal(Bosses.Warlord.Unlock, b.Tw.Preferences.GetInt(Constants.CurrentStory, 1));

        // Put back: the step is written at the death, not every frame after it.
        b.Tw.Preferences.SetInt(Constants.CurrentStory, 1);
        // A hit on the dead boss must not write the story step again, restart the delay or add the
        // rewards a second time.
        b.Hit(2000f, 2000f);
        b.Tw.StepSeconds(2.9f);
        Assert.False(b.Pen.Goc.executed);
        // An up vector with Y below 0.3 is tilted by more than about 72 degrees, so the body has
        // really fallen over before it is removed.
        Assert.True(b.Boss.Transform.Up.Y < 0.3f, $"the dead boss lies on its back (up {b.Boss.Transform.Up})");
        Assert.Equal(1, b.Tw.Preferences.GetInt(Constants.CurrentStory, 1));
        b.Tw.StepSeconds(0.2f);
        Assert.True(b.Pen.Goc.executed);
        Assert.Equal("Victory", b.Pen.Goc.WinStatus!.Value);
        Assert.Equal((Bosses.Warlord.ScoreAdd1, Bosses.Warlord.ScoreAdd2), (b.Pen.Goc.kills, b.Pen.Goc.survived));
        Assert.True(b.Boss.SceneObject.IsDestroyed);
    }

    /// <summary>
    /// The cage lasts as long as the spell's own life, 6 s in the first row. A life of 0 falls back
    /// to 4 s. The third spell is made with caged false and still holds the boss for its 2.5 s, by
    /// its name.
    /// </summary>
    [Theory]
    [InlineData("Water2.4", true, 6f, 6f)]
    [InlineData("Ice", true, 0f, 4f)]
    [InlineData("cage", false, 2.5f, 2.5f)]
    public void A_cage_holds_the_boss_still_for_its_lifetime_or_4_seconds_and_the_hit_still_hurts(string name, bool caged, float life, float held)
    {
        using var b = new BossPen(150f, hp: 1000f);
        // The boss gets 20 frames to start running, so that standing still afterwards is the
        // cage's doing.
        b.Tw.Step(20);
        var cage = b.Pen.Spell("Earth", 10f, caged, life);
        cage.Name = name;
        b.Tw.Random.Then(10, 3);
        b.Boss.TakeHit(cage);
        var at = b.Boss.Transform.Position;
        // The counter is frozen along with the boss: time in a cage does not bring the next leap
        // closer.
        var counter = b.Boss.JumpCounter;
        // Stops 0.1 s before the cage should open; the 0.2 s further down then carries the time
        // past it, which pins the length from both sides.
        b.Tw.StepSeconds(held - 0.1f);
        Assert.True(b.Boss.iAmCaged);
        Assert.Equal(counter, b.Boss.JumpCounter);
        Assert.True(Vector3.Distance(at, b.Boss.Transform.Position) < 1f);
        Assert.Equal(990f, b.Boss.hp, 3);

        b.Tw.StepSeconds(0.2f);
        Assert.False(b.Boss.iAmCaged);
        b.Tw.Step(30);
        Assert.True(b.Boss.Transform.Position.Z > at.Z + 1f, $"the boss runs again: {b.Boss.Transform.Position} from {at}, state {b.Boss.animState}, stopped {b.Boss.nma!.IsStopped}, speed {b.Boss.nma.Velocity}");
    }

    /// <summary>
    /// One unit inside the reach gives a punch, state 2, and one unit outside gives a run, state 1.
    /// </summary>
    [Theory]
    [InlineData(-1f, true)]
    [InlineData(1f, false)]
    public void Inside_its_reach_the_boss_winds_up_under_a_warning_then_strikes_its_own_blow_and_outside_it_runs(float beyondReach, bool punches)
    {
        var reach = Bosses.Warlord.Range;
        using var b = new BossPen(reach + beyondReach);
        // Puts the leap out of reach of this test, since a leap would interrupt the punch or the
        // run.
        b.Boss.maxJumpCount = 100000;
        var tells = b.Boss.GetComponent<BossTells>()!;
        b.Tw.Step(3);
        Assert.Equal(punches ? 2 : 1, b.Boss.animState);
        if (!punches)
        {
            Assert.False(tells.punchZone!.SceneObject.ActiveSelf);
            return;
        }

        // The wind-up: the trail glows and the patch where the blow lands warns, before any blow.
        Assert.True(b.Boss.attacking);
        Assert.True(b.Boss.mwt!.Emitting);
        Assert.True(tells.punchZone!.SceneObject.ActiveSelf);
        Assert.InRange(Vector3.Distance(tells.punchZone.Transform.Position, b.Pen.Player.Transform.Position), 0f, reach * 0.75f);
        // Three frames of the punch have already passed, so this wait ends just before the strike
        // and the next 0.12 s goes just beyond it. The blow count has to change between the two.
        b.Tw.StepSeconds(BossClips.PunchStrikeAt - 0.12f);
        Assert.Equal(0, b.Boss.handSpells);

        b.Tw.StepSeconds(0.12f);
        Assert.Equal(1, b.Boss.handSpells);
        Assert.False(tells.punchZone.SceneObject.ActiveSelf);
        var blow = Assert.Single(b.Pen.World.FindObjectsOfType<Properties>(), p => p.SceneObject.Name == Bosses.Warlord.FistTemplate && p.SceneObject.ActiveInHierarchy);
        Assert.Same(b.Boss.SceneObject, blow.parent);
        // The player stands along +Z, so nearly the whole speed of the blow must lie on that axis;
        // one fired askew would fall short.
        Assert.True(blow.GetComponent<Engine.Physics.Rigidbody>()!.Velocity.Z > Bosses.Warlord.FireSpeed * 0.99f);

        // The next punch starts as soon as this one ends: each punching frame pushes the leap back.
        b.Tw.StepSeconds(BossClips.PunchLength);
        Assert.True(b.Boss.attacking);
        Assert.Equal(Boss1.PunchPushesLeapTo, b.Boss.JumpCounter);
        Assert.Equal(0, b.Boss.leaps);
    }

    [Fact]
    public void The_first_leap_comes_after_maxJumpCount_plus_one_frames_lands_where_its_ring_warned_with_a_blast_that_spares_the_boss_and_the_next_after_twice_that()
    {
        using var b = new BossPen(150f, hp: 1000f);
        b.Boss.maxJumpCount = 40;
        var tells = b.Boss.GetComponent<BossTells>()!;
        // With a limit of 40, the count may reach 40 without a leap; frame 41 exceeds it and the
        // boss jumps.
        b.Tw.Step(40);
        Assert.Equal(0, b.Boss.leaps);
        Assert.False(tells.landing!.SceneObject.ActiveSelf);
        b.Tw.Step();
        Assert.Equal(1, b.Boss.leaps);
        Assert.True(b.Boss.jumpAttackTime);
        // The leap sets the counter to minus the limit. From -40 it has to pass 40 again, which
        // takes 81 counted frames, hence the longer wait for the second leap.
        Assert.Equal(-40, b.Boss.JumpCounter);
        // The target is the player's place at take-off, taken at the boss's own height; it is kept
        // as a point, so the player can still move out of the way.
        Assert.Equal(new Vector3(0f, b.Boss.Transform.Position.Y, 150f), b.Boss.comeHereBroPosition);

        // The ring: on the ground short of the target by the reach, where the boss comes down.
        b.Tw.Step();
        Assert.True(tells.landing.SceneObject.ActiveSelf);
        var mark = tells.landing.Transform.Position;
        Assert.Equal(150f - Bosses.Warlord.Range, mark.Z, 1);
        Assert.Equal(Boss1.LeapSpeed, b.Boss.nma!.Speed);

        b.Tw.RunUntil(() => !b.Boss.jumpAttackTime, 200, "the end of the leap");
        // Height is left out, as the ring lies on the ground and the boss's position need not. The
        // landing may miss the mark, but by less than the radius of the blast.
        Assert.True(Vector3.Distance(new Vector3(mark.X, 0f, mark.Z), new Vector3(b.Boss.Transform.Position.X, 0f, b.Boss.Transform.Position.Z)) < Bosses.Warlord.QuakeRadius);
        var quake = Assert.Single(b.Pen.World.FindObjectsOfType<Properties>(), p => p.SceneObject.Name == Bosses.Warlord.QuakeTemplate && p.SceneObject.ActiveInHierarchy);
        Assert.Same(b.Boss.SceneObject, quake.parent);
        Assert.Equal((Boss1.AfterLeapSpeed, Boss1.AfterLeapAcceleration), (b.Boss.nma.Speed, b.Boss.nma.Acceleration));
        Assert.Equal(0, b.Boss.hits);

        // Then 2 x 40 + 1 counted frames to the next, the player well away.
        b.Pen.Player.Transform.Position = new Vector3(0f, 0f, -150f);
        // The player is now on the other side, at -150, so the boss is far outside its reach again
        // and no punch can push the counter back.
        b.Boss.comeHereBro = b.Pen.Player;
        b.Tw.RunUntil(() => b.Boss.leaps == 2, 400, "the second leap");
        Assert.Equal(-40, b.Boss.JumpCounter);
    }

    [Fact]
    public void A_colossus_stands_twice_a_mage_high_with_two_cannons_owned_by_it_and_a_ring_of_shooters_under_its_spread_attack()
    {
        using var b = new BossPen(150f, Bosses.Colossus);
        b.Tw.Step();
        var root = b.Boss.SceneObject;
        // The collider's height is in the boss's local units, so it is multiplied by the scale
        // before it is compared with the mage.
        Assert.True(b.Boss.GetComponent<Engine.Physics.CapsuleCollider>()!.Height * root.Transform.LocalScale.Y >= 2f * 1.9f * Content.combat.PlayerMage.Scale);
        var cannons = root.GetComponentsInChildren<Boss2AutoShot>();
        Assert.Equal(2, cannons.Count);
        Assert.All(cannons, c => Assert.Same(root, c.parent));
        var spread = root.GetComponentInChildren<Fire2_5xBoss>()!;
        Assert.Equal(BossFactory.Shooters, spread.kids.Count);
        Assert.All(spread.kids, k => Assert.NotNull(k.GetComponent<Fire2_5x>()));
        // The splinters come from a template, so the owner has to be on the template itself for
        // copies to carry it.
        Assert.Same(root, b.Pen.World.FindTemplate(Bosses.Colossus.SplinterTemplate)!.GetComponent<Properties>()!.parent);
        // A complete path shows that the boss stands on walkable ground and can get to the player.
        Assert.Equal(NavPathStatus.Complete, NavigationSystem.Of(b.Pen.World).Grid.FindPath(root.Transform.Position, b.Pen.Player.Transform.Position, new NavPath()));
        Assert.True(root.GetComponent<Anim>()!.IsPlaying);
    }

    [Fact]
    public void A_blow_the_pool_made_before_the_boss_owned_its_template_still_counts_as_the_boss_s_own()
    {
        using var b = new BossPen(300f, hp: 1000f);
        var template = b.Pen.World.FindTemplate(Bosses.Warlord.FistTemplate)!;
        // The order matters: the owner is removed and the pool emptied before the template is
        // registered again, so the pooled blow is made without an owner. Shoot then has to name
        // the boss on the blow it takes out; setting the template alone would come too late.
        template.GetComponent<Properties>()!.parent = null;
        b.Pen.World.Pool.Clear();
        b.Pen.World.Pool.Register(template, 1);
        b.Tw.Step();

        b.Boss.Shoot();
        var blow = Assert.Single(b.Pen.World.FindObjectsOfType<Properties>(), p => p.SceneObject.Name == Bosses.Warlord.FistTemplate && p.SceneObject.ActiveInHierarchy);
        Assert.Same(b.Boss.SceneObject, blow.parent);
        // With the boss as its owner, the blow is refused like any other spell of its own and
        // takes nothing.
        b.Boss.TakeHit(blow.SceneObject);
        Assert.Equal((1000f, 0), (b.Boss.hp, b.Boss.hits));
    }

    [Fact]
    public void The_ice_prison_holds_the_boss_for_its_six_seconds_and_a_leap_due_after_a_cage_still_flies()
    {
        using var b = new BossPen(150f, hp: 1000f);
        // Registers the real spells, so the prison taken below is the one used in play and brings
        // its own lifetime, where the cage test above sets one by hand.
        Content.spells.SpellTemplates.Register(b.Pen.World);
        b.Tw.Step(5);
        var prison = b.Pen.World.Pool.Take("Water2.4", b.Boss.Transform.Position, Quaternion.Identity)!;
        // A pooled spell needs an owner other than the boss, or the boss would ignore the hit and
        // not be caged.
        prison.GetComponent<Properties>()!.parent = b.Pen.Player;
        Assert.NotNull(prison.GetComponentInChildren<CageScript>());
        b.Tw.Random.Then(40, 3);
        b.Boss.TakeHit(prison);
        b.Tw.StepSeconds(5.9f);
        Assert.True(b.Boss.iAmCaged);
        b.Tw.StepSeconds(0.2f);
        Assert.False(b.Boss.iAmCaged);

        // A leap due the moment the cage opens finds the agent stopped as the cage left it: it must still fly.
        b.Boss.nma!.IsStopped = true;
        // At the limit, the next counted frame exceeds it, so the leap is due at once.
        b.Boss.JumpCounter = b.Boss.maxJumpCount;
        var at = b.Boss.Transform.Position;
        b.Tw.Step(20);
        // The leap count alone would also rise for a boss whose agent stayed stopped, so the
        // distance covered is checked too.
        Assert.Equal(1, b.Boss.leaps);
        Assert.True(b.Boss.Transform.Position.Z > at.Z + 5f, $"the leap flew from {at} to {b.Boss.Transform.Position}");
    }
}
