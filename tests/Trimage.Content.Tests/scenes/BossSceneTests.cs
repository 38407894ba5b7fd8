/*
 * Runs the two boss arenas from the waiting state to the victory screen. One test checks the
 * gates, the hidden boss and the path in, then walks the mage into the pit and watches the opening
 * leap. The other keeps the mage alive and feeds bolts to the boss until GameOverController has
 * executed. Both reach the fight through Walk, because the battle begins only when the player
 * comes near the middle, and both take expected values from the BossKind that KindOf looks up by
 * scene name.
 */
using System.Numerics;
using Trimage.Content.modes;
using Trimage.Content.opponents;
using Trimage.Content.scenes;
using Trimage.Engine;
using Trimage.Engine.Navigation;
using Trimage.Engine.Testing;
using Trimage.Engine.Ui;
using Trimage.Game.combat;
using Trimage.Game.opponents;
using Trimage.Game.platform;
using Trimage.Game.profile;

namespace Trimage.Content.Tests.scenes;

public class BossSceneTests
{
    private static TestWorld Load(string scene)
    {
        var tw = new TestWorld(keys: DesktopKeys.Map());
        BuildList.Register(tw.World);
        tw.World.Scenes.Load(scene);
        tw.Step();
        return tw;
    }

    private static BossKind KindOf(string scene) => BossPlaces.All.First(a => a.Place.Scene == scene).Boss;

    [Theory]
    [InlineData("Boss1")]
    [InlineData("Boss2")]
    public void A_boss_arena_waits_with_the_entrance_open_the_way_out_shut_and_the_boss_hidden_until_the_player_walks_into_the_pit(string scene)
    {
        using var tw = Load(scene);
        var world = tw.World;
        var battle = world.FindObjectOfType<BossBattle>()!;
        Assert.Equal(("Gate", "Gate"), (battle.entrance!.Name, battle.outTrance!.Name));
        Assert.NotSame(battle.entrance, battle.outTrance);
        Assert.False(battle.entrance.ActiveSelf);
        Assert.True(battle.outTrance.ActiveSelf);
        // Both gates carry the same name, so finding a single collider means the open entrance has
        // none in the way.
        Assert.Single(world.FindObjectsOfType<Engine.Physics.BoxCollider>(), c => c.SceneObject.Name == "Gate");
        Assert.False(battle.Boss!.ActiveSelf);
        // Passes whether the bar is missing or merely inactive.
        Assert.False(world.Find("BossBar")?.ActiveSelf ?? false);

        // The way in: a complete walk from the player's start through the open entrance to the middle.
        var player = world.FindObjectOfType<B1SimpleCharacterControlsBot>()!;
        var middle = battle.Transform.Position;
        // The start has to lie outside the battle's sphere, or the fight could begin before the
        // player has moved.
        Assert.True(Vector3.Distance(player.Transform.Position, middle) > battle.GetComponent<Engine.Physics.SphereCollider>()!.Radius);
        Assert.Equal(NavPathStatus.Complete, NavigationSystem.Of(world).Grid.FindPath(player.Transform.Position, middle, new NavPath()));

        tw.StepSeconds(3f);
        Assert.False(battle.begun);
        // The target is 30 units short of the middle and Walk stops within 6 of it, so the mage
        // can end up to about 36 away; the battle's sphere must reach that far.
        Walk(tw, player, middle + new Vector3(0f, 0f, -30f));
        Assert.True(battle.begun);
        Assert.True(battle.entrance!.ActiveSelf && battle.Boss.ActiveSelf);
        Assert.True(world.Find("BossBar")!.ActiveSelf);
        Assert.Equal(KindOf(scene).Name, battle.Boss.Name);

        // It comes out leaping at the mage, under the ring that warns where it lands.
        var boss = battle.Boss.GetComponent<Boss1>()!;
        // The limit is the boss's own delay plus 30 to spare, so it follows any change to
        // OpeningLeapAfter.
        tw.RunUntil(() => boss.leaps == 1, BossFactory.OpeningLeapAfter + 30, "the opening leap");
        tw.Step();
        var ring = world.Find(KindOf(scene).Name + " Landing")!;
        // Closer than the quake's radius means that the mage is standing inside the area the ring
        // warns about.
        Assert.True(Flat(ring.Transform.Position, player.Transform.Position) < KindOf(scene).QuakeRadius);
    }

    /// <summary>Holds W with the mage facing <paramref name="to"/> until it gets there.</summary>
    private static void Walk(TestWorld tw, B1SimpleCharacterControlsBot player, Vector3 to)
    {
        var frames = 0;
        tw.Input.Hold(Engine.Input.Key.W);
        // The cap of 1200 frames ends the loop when the mage is stuck. Nothing fails here; the
        // caller's own checks have to notice that it did not arrive.
        while (Flat(player.Transform.Position, to) > 6f && frames++ < 60 * 20)
        {
            var d = to - player.Transform.Position;
            // Height is dropped from the direction so the mage stays upright, and the facing is
            // renewed each frame to correct any drift.
            player.Transform.Rotation = EngineMath.LookRotation(new Vector3(d.X, 0f, d.Z), Vector3.UnitY);
            tw.Step();
        }

        tw.Input.Release(Engine.Input.Key.W);
        tw.Step(2);
    }

    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    [Theory]
    [InlineData("Boss1")]
    [InlineData("Boss2")]
    public void A_scripted_player_fights_the_boss_to_its_death_and_the_match_ends_as_a_victory_with_its_rewards_and_the_next_story_step(string scene)
    {
        using var tw = Load(scene);
        var world = tw.World;
        var kind = KindOf(scene);
        var player = world.FindObjectOfType<B1SimpleCharacterControlsBot>()!;
        var battle = world.FindObjectOfType<BossBattle>()!;
        var goc = world.Find("Canvas")!.GetComponent<GameOverController>()!;
        var health = world.FindWithTag("HealthBar")!.GetComponent<ValueBar>()!;
        tw.StepSeconds(1f);
        Walk(tw, player, battle.Transform.Position + new Vector3(0f, 0f, -40f));
        var boss = battle.Boss!.GetComponent<Boss1>()!;
        var hurt = 0f;

        // The scripted player: a bolt of the boss's weak element reaches it every half second, and
        // the mage shrugs off whatever the boss does to it.
        var frames = 0;
        // At 50 frames a second, 9000 frames give the fight three minutes before the check below
        // reports the boss's remaining health.
        while (!goc.executed && frames++ < 60 * 50 * 3)
        {
            // The wound is measured before the refill on the next line; the other way round it
            // would come out as zero each time.
            hurt = MathF.Max(hurt, health.Max - health.Current);
            health.Update(health.Max, health.Max);
            // No bolt comes in the first 600 frames, which gives the boss 12 seconds to attack;
            // the checks at the end need it to have done so. The first bolt falls on frame 625.
            if (frames % 25 == 0 && !boss.dead && frames > 50 * 12)
            {
                // Builds the pool's name from the weak element by raising its first letter and
                // adding 1, so "water" becomes "Water1". The element must not be empty.
                var bolt = world.Pool.Take(char.ToUpperInvariant(kind.Weak[0]) + kind.Weak[1..] + "1", boss.Transform.Position + new Vector3(0f, 8f, 0f), Quaternion.Identity)!;
                var p = bolt.GetComponent<Properties>()!;
                p.parent = player.SceneObject;
                p.Damage = 120f;
                // Stops the bolt, so it meets the boss where it was placed, 8 units above the
                // boss's origin, instead of flying off.
                bolt.GetComponent<Engine.Physics.Rigidbody>()!.Velocity = Vector3.Zero;
            }

            tw.Step();
        }

        Assert.True(goc.executed, $"the boss still stands with {boss.hp} of {boss.fullHp}");
        Assert.Equal("Victory", goc.WinStatus!.Value);
        Assert.Equal((kind.ScoreAdd1, kind.ScoreAdd2), (goc.kills, goc.survived));
        Assert.Equal(kind.Unlock, tw.Preferences.GetInt(Constants.CurrentStory, 1));
        // The boss variable is still usable below: the scene object is destroyed, but the counters
        // on the C# component can be read.
        Assert.True(boss.SceneObject.IsDestroyed);

        // It fought back: it ran, punched or leapt, and it hurt.
        Assert.True(boss.leaps + boss.handSpells > 0, "the boss never attacked");
        Assert.True(hurt > 0f, "the boss never hurt the mage");
    }
}
