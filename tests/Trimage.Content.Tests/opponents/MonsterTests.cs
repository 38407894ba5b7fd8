/*
 * Checks the two kinds of monster, the ranged SurvivalAi (Imp) and the melee SkelAi (Skeleton):
 * attacking, noticing the player, damage, death, cages and path finding. Each test builds a
 * MonsterPen with the player placed at a distance that suits the case, adds a monster at or near
 * the origin and steps the world. Hits are given by calling TakeHit directly, with the damage and
 * the height of its number scripted in that order. MonsterProbe at the end reads the health bar,
 * through which the tests see the damage.
 */
using System.Numerics;
using Trimage.Content.opponents;
using Trimage.Engine.Navigation;
using Trimage.Engine.Physics;
using Trimage.Game.opponents;
using Anim = Trimage.Engine.Animation.Animation;

namespace Trimage.Content.Tests.opponents;

public class MonsterTests
{
    /// <summary>
    /// The roll must be below 50, so 49 throws and 50 does not.
    /// </summary>
    [Theory]
    [InlineData(49, true)]
    [InlineData(50, false)]
    public void A_ranged_monster_in_range_throws_when_its_roll_is_below_the_fire_rate_and_never_while_throwing(int roll, bool throws)
    {
        using var pen = new MonsterPen(new Vector3(0f, 0f, 30f));
        var imp = pen.Add<SurvivalAi>(Monsters.Imp, Vector3.Zero);
        // Puts the entry count at its end, so that the first step can already roll for an attack.
        imp.xMove = SurvivalAi.EntryFrames;
        pen.Tw.Random.Then(roll);
        pen.Tw.Step();

        // The roll was drawn in both cases; a monster that never got as far as rolling would fail
        // here.
        Assert.Equal(0, pen.Tw.Random.Remaining);
        Assert.Equal(throws, imp.attacking);
        Assert.Equal(throws ? 1 : 0, pen.Out(Monsters.Imp.AttackTemplate));
        if (throws)
        {
            // While the throw runs no roll is drawn: a scripted value stays unused.
            pen.Tw.Random.Then(0);
            pen.Tw.Step(5);
            Assert.Equal(1, pen.Tw.Random.Remaining);
            Assert.Equal(1, imp.fullShot);
        }
    }

    /// <summary>
    /// The range ends just short of 150: at 149 the monster walks towards the player on +Z, at 150
    /// it stays where it is.
    /// </summary>
    [Theory]
    [InlineData("Imp", 150f, false)]
    [InlineData("Imp", 149f, true)]
    [InlineData("Skeleton", 150f, false)]
    [InlineData("Skeleton", 149f, true)]
    public void In_dungeon_mode_a_player_at_the_far_range_or_beyond_is_ignored(string kind, float distance, bool walks)
    {
        using var pen = new MonsterPen(new Vector3(0f, 0f, distance));
        var m = pen.Add<Monster>(Monsters.All.First(k => k.Name == kind), Vector3.Zero);
        m.modeDungeon = true;
        if (m is SurvivalAi ai)
        {
            ai.xMove = SurvivalAi.EntryFrames;
        }

        pen.Tw.Step(30);
        Assert.Equal(walks ? 1 : 0, m.animState);
        Assert.Equal(walks, m.Transform.Position.Z > 1f);
    }

    /// <summary>
    /// Only the spell's tag is lower-cased, not the weakness. "Water" becomes "water" and matches
    /// "water", doubling 10 of 100 health to a drop of 0.2; a weakness written "Water" can never
    /// match and the drop stays 0.1.
    /// </summary>
    [Theory]
    [InlineData("water", "Water", 0.2f)]
    [InlineData("Water", "Water", 0.1f)]
    [InlineData("water", "Fire", 0.1f)]
    public void Weakness_names_match_the_lower_cased_spell_tag_only_when_written_in_lower_case(string weak, string tag, float drop)
    {
        using var pen = new MonsterPen();
        var m = pen.Add<SkelAi>(Monsters.Skeleton, Vector3.Zero);
        m.hp = 100;
        m.weak = weak;
        m.weak2 = "";
        pen.Tw.Step();

        // The amount drawn is the damage itself; then the number's height.
        pen.Tw.Random.Then(10, 3);
        m.TakeHit(pen.Spell(tag, 10f));
        Assert.Equal(1f - drop, m.BarScale().X, 4);
    }

    /// <summary>
    /// Death comes before health runs out: 89 damage leaves the bar at 0.11, and 2 more leave 0.09,
    /// below a tenth. The collider is then switched off, so spells no longer touch the body.
    /// </summary>
    [Fact]
    public void A_monster_of_100_survives_89_damage_and_dies_when_the_bar_falls_below_a_tenth_and_then_takes_no_hits()
    {
        using var pen = new MonsterPen();
        var m = pen.Add<SurvivalAi>(Monsters.Imp, Vector3.Zero);
        m.hp = 100;
        pen.Tw.Step();

        pen.Tw.Random.Then(89, 3);
        m.TakeHit(pen.Spell("Fire", 89f));
        Assert.False(m.dead);
        Assert.True(m.GetComponent<CapsuleCollider>()!.Enabled);

        pen.Tw.Random.Then(2, 3);
        m.TakeHit(pen.Spell("Fire", 2f));
        Assert.True(m.dead);
        Assert.False(m.GetComponent<CapsuleCollider>()!.Enabled);
        Assert.False(m.SceneObject.FindChild("hpHolder")!.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_dead_ranged_monster_is_reported_once_and_a_melee_one_never_and_both_go_after_a_second_and_a_half(bool ranged)
    {
        using var pen = new MonsterPen(new Vector3(0f, 0f, 300f));
        var m = ranged ? (Monster)pen.Add<SurvivalAi>(Monsters.Imp, Vector3.Zero) : pen.Add<SkelAi>(Monsters.Skeleton, Vector3.Zero);
        var kills = pen.Goc.kills;
        pen.Tw.Step();
        // Scripted for one hit only; the second strikes a dead monster and must not add another
        // kill.
        pen.Tw.Random.Then(1000, 3);
        m.TakeHit(pen.Spell("Earth", 1000f));
        m.TakeHit(pen.Spell("Earth", 1000f));

        // The body is still there at 1.4 seconds and gone at 2.4, which brackets the removal.
        pen.Tw.StepSeconds(1.4f);
        Assert.False(m.SceneObject.IsDestroyed);
        // The ranged monster shows its own Smoke child, the melee one an explosion object in the
        // scene; a missing Smoke child counts as not active.
        Assert.Equal(ranged, m.SceneObject.FindChild("Smoke")?.ActiveSelf ?? false);
        Assert.Equal(ranged ? 0 : 1, pen.World.FindObjectsOfType<Trimage.Engine.Rendering.ParticleEmitter>().Count(e => e.SceneObject.Name.StartsWith(MonsterFactory.DeathPlossionName, StringComparison.Ordinal)));

        pen.Tw.StepSeconds(1f);
        Assert.True(m.SceneObject.IsDestroyed);
        Assert.Equal(kills + (ranged ? 1 : 0), pen.Goc.kills);
    }

    [Fact]
    public void A_caged_melee_monster_stops_animating_a_caged_ranged_one_keeps_its_clip_and_both_go_free_after_the_cage_time()
    {
        using var pen = new MonsterPen(new Vector3(0f, 0f, 120f));
        var skel = pen.Add<SkelAi>(Monsters.Skeleton, new Vector3(-20f, 0f, 0f));
        var imp = pen.Add<SurvivalAi>(Monsters.Imp, new Vector3(20f, 0f, 0f));
        pen.Tw.Step(10);
        Assert.True(skel.GetComponent<Anim>()!.IsPlaying);

        // Two hits with two values each: damage 1, then the height of the number.
        pen.Tw.Random.Then(1, 3, 1, 3);
        skel.TakeHit(pen.Spell("Earth", 1f, caged: true, cageTime: 2f));
        imp.TakeHit(pen.Spell("Earth", 1f, caged: true, cageTime: 2f));
        var skelAt = skel.Transform.Position;
        var impAt = imp.Transform.Position;
        // The cage lasts 2 seconds, so 1.5 is still inside it and the further second below ends at
        // 2.5, outside it.
        pen.Tw.StepSeconds(1.5f);

        Assert.True(skel.iAmCaged && imp.iAmCaged);
        Assert.False(skel.GetComponent<Anim>()!.IsPlaying);
        Assert.True(imp.GetComponent<Anim>()!.IsPlayingClip(MonsterClips.Walk), $"imp state {imp.animState}, playing {imp.CurrentClip}");
        // The imp gets more room than the skeleton, but far less than it would cover by walking on
        // freely.
        Assert.True(Vector3.Distance(skelAt, skel.Transform.Position) < 0.5f);
        Assert.True(Vector3.Distance(impAt, imp.Transform.Position) < 2f);

        pen.Tw.StepSeconds(1f);
        Assert.False(skel.iAmCaged || imp.iAmCaged);
        pen.Tw.Step(10);
        Assert.True(skel.GetComponent<Anim>()!.IsPlaying);
    }

    /// <summary>
    /// The ground ends at 200 and the player stands at 260. A skeleton content with a partial path
    /// would set off for the edge, so both its place and its state are checked.
    /// </summary>
    [Fact]
    public void A_melee_monster_does_not_walk_along_a_path_that_does_not_reach_the_player()
    {
        // The player stands off the ground, where no path leads.
        using var pen = new MonsterPen(new Vector3(0f, 0f, MonsterPen.Half + 60f));
        var skel = pen.Add<SkelAi>(Monsters.Skeleton, Vector3.Zero);
        pen.Tw.Step(60);
        Assert.True(skel.Transform.Position.Length() < 0.5f);
        Assert.NotEqual(1, skel.animState);
    }

    [Fact]
    public void A_melee_monster_walks_up_swings_and_its_clip_strikes_the_blow_with_the_trail_glowing_during_the_swing()
    {
        using var pen = new MonsterPen(new Vector3(0f, 0f, 60f));
        var skel = pen.Add<SkelAi>(Monsters.Skeleton, Vector3.Zero);
        pen.Tw.Step();
        Assert.False(skel.mwt!.Emitting);

        // The frame limits only stop a skeleton that never arrives or never strikes; the tests
        // wait for the event itself.
        pen.Tw.RunUntil(() => skel.attacking, 600, "the skeleton reaching the player");
        Assert.True(Vector3.Distance(skel.Transform.Position, pen.Player.Transform.Position) < Monsters.Skeleton.Range + 1f);
        pen.Tw.Step(2);
        Assert.True(skel.mwt.Emitting);
        // The blow falls later than the start of the swing, when the clip reaches it, and puts one
        // attack object into the scene.
        pen.Tw.RunUntil(() => skel.blows > 0, 120, "the blow");
        Assert.Equal(1, pen.Out(Monsters.Skeleton.AttackTemplate));
    }

    [Fact]
    public void A_spell_entering_the_sensor_turns_the_melee_monster_towards_it_and_restarts_its_clip()
    {
        using var pen = new MonsterPen(new Vector3(0f, 0f, 300f));
        var skel = pen.Add<SkelAi>(Monsters.Skeleton, Vector3.Zero);
        // In dungeon mode the player at 300 is ignored, so the skeleton stays at the origin and
        // the direction to the spell is known.
        skel.modeDungeon = true;
        pen.Tw.Step(5);
        var spell = pen.Spell("Water", 5f);
        spell.Transform.Position = new Vector3(20f, 5f, 0f);
        spell.AddComponent<SphereCollider>(c => c.IsTrigger = true);
        // The sensor is called directly, so the test does not depend on physics noticing the
        // overlap.
        skel.SceneObject.FindChild("SpellSensor")!.GetComponent<SpellFinder>()!.OnTriggerEnter(spell.GetComponent<SphereCollider>()!);

        Assert.True(skel.deflect);
        // The turn ignores height: facing straight at (20, 5, 0) would give 20 / 20.6 = 0.97 and
        // fail.
        Assert.True(Vector3.Dot(skel.Transform.Forward, Vector3.UnitX) > 0.99f);
        // The clip is stopped at once and starts again only in the next frame.
        Assert.False(skel.GetComponent<Anim>()!.IsPlaying);
        pen.Tw.Step();
        Assert.True(skel.GetComponent<Anim>()!.IsPlaying);
    }
}

/// <summary>
/// Reaches the bar by position, as the first child of the first child of "hpHolder", so changing
/// the order of those children breaks the damage tests. The fill's X scale is the share of health
/// left, with 1 for full.
/// </summary>
internal static class MonsterProbe
{
    /// <summary>The scale of the floating bar's fill.</summary>
    public static Vector3 BarScale(this Monster m) => m.SceneObject.FindChild("hpHolder")!.Transform.GetChild(0).GetChild(0).LocalScale;
}
