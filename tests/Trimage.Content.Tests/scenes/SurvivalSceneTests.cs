/*
 * Plays the survival maps and duel arenas in a test world: it loads a scene by name, steps frames,
 * deals scripted damage and checks how the match ends and what it pays. StrikeEveryMonster and
 * Strike stand in for the player's aim, using pooled bolts that hit through physics or a Blow
 * handed straight to ApplyDamagex. Outcomes are read from the GameOverController on Canvas, whose
 * executed flag marks the end of the match, and from the stored preferences. Waits carry a frame
 * limit, so a match that does not end fails its test and does not hang it.
 */
using System.Numerics;
using Trimage.Content.modes;
using Trimage.Content.scenes;
using Trimage.Engine;
using Trimage.Engine.Navigation;
using Trimage.Engine.Testing;
using Trimage.Engine.Ui;
using Trimage.Game.combat;
using Trimage.Game.modes;
using Trimage.Game.opponents;
using Trimage.Game.platform;
using Trimage.Game.profile;

namespace Trimage.Content.Tests.scenes;

public class SurvivalSceneTests
{
    /// <summary>
    /// The tutorial preference goes in before the scene loads. A single frame has run when the
    /// world is returned, so a test that must act before the first frame cannot use this helper.
    /// The caller disposes the world.
    /// </summary>
    private static TestWorld Load(string scene, bool tutorialSeen = true)
    {
        var tw = new TestWorld(keys: DesktopKeys.Map());
        if (tutorialSeen)
        {
            tw.Preferences.SetInt(Constants.SurviveTut, 1);
        }

        BuildList.Register(tw.World);
        tw.World.Scenes.Load(scene);
        tw.Step();
        return tw;
    }

    private static B1SimpleCharacterControlsBot Player(TestWorld tw) => tw.World.FindObjectOfType<B1SimpleCharacterControlsBot>()!;

    /// <summary>
    /// The player's aim, scripted: every half second one of the player's fire bolts reaches each
    /// monster that is still standing, as a bolt that flew there would.
    /// </summary>
    private static void StrikeEveryMonster(TestWorld tw, SceneObject player, float damage)
    {
        foreach (var m in tw.World.FindObjectsOfType<Monster>())
        {
            // Only monsters that are alive and active in the hierarchy get a bolt, so waves still
            // waiting their turn are not struck early.
            if (m.dead || !m.SceneObject.ActiveInHierarchy)
            {
                continue;
            }

            // The bolt is only put in place here, five units above the monster and with its
            // velocity cleared so that it does not fly off. The damage comes from the contact in
            // the frames that follow, so the caller has to keep stepping.
            var bolt = tw.World.Pool.Take("Fire1", m.Transform.Position + new Vector3(0f, 5f, 0f), Quaternion.Identity)!;
            var p = bolt.GetComponent<Properties>()!;
            p.parent = player;
            p.Damage = damage;
            bolt.GetComponent<Engine.Physics.Rigidbody>()!.Velocity = Vector3.Zero;
        }
    }

    [Fact]
    public void The_build_has_the_three_survival_maps_and_both_arenas_so_the_menus_survival_choices_light_up()
    {
        using var tw = new TestWorld(keys: DesktopKeys.Map());
        BuildList.Register(tw.World);
        Assert.All(["Survival", "Survival 1", "Survival 2", "Arena1", "Arena2"], name => Assert.True(tw.World.Scenes.Exists(name), name));
        // Goes through the menu's own mapping from mode to scene name, so a renamed scene that the
        // mapping misses fails here even if the list above was updated.
        Assert.All([2, 3], mode => Assert.True(tw.World.Scenes.Exists(Game.frontend.GuiController.SceneOfMode(mode))));
    }

    [Theory]
    [InlineData("Survival")]
    [InlineData("Survival 1")]
    [InlineData("Survival 2")]
    public void A_survival_map_starts_with_the_player_and_HUD_the_first_wave_of_monsters_out_and_every_spawn_walkable(string scene)
    {
        using var tw = Load(scene);
        var world = tw.World;
        var place = SurvivalPlaces.Survival.First(p => p.Scene == scene);
        var waves = world.FindObjectOfType<NextSurvival>()!;
        // The scene mirrors the place's table: one child of the wave controller per wave, and
        // under it one child per monster. Only the first wave may be active at the start.
        Assert.Equal(place.Waves.Length, waves.children.Length);
        Assert.True(waves.children[0].ActiveSelf);
        Assert.All(waves.children.Skip(1), w => Assert.False(w.ActiveSelf));
        Assert.Equal(place.Waves[0].Length, waves.children[0].Transform.ChildCount);

        var canvas = world.Find("Canvas")!;
        // The result panel must stay the last child of Canvas; a HUD element added after it breaks
        // this check.
        Assert.Equal("ResultPanel", canvas.Transform.GetChild(canvas.Transform.ChildCount - 1).SceneObject.Name);
        Assert.NotNull(world.FindWithTag("HealthBar"));
        Assert.NotNull(world.Find("RoundsDone"));
        // The controller's first set of pick-ups is out, beside the loose barrels that every place keeps on its floor.
        Assert.Equal(3, world.FindObjectsOfType<PotionControls>().Count + world.FindObjectsOfType<CoverHeath>().Count(c => c.SceneObject.Name != PlaceHazards.LooseBarrelName));
        Assert.NotNull(world.Find(PlaceHazards.ShrineName));

        // Every monster of every wave starts where it can walk to the player.
        var grid = NavigationSystem.Of(world).Grid;
        var start = Player(tw).Transform.Position;
        // One path object is reused for all the searches, since only the returned status matters.
        var path = new NavPath();
        foreach (var wave in waves.children)
        {
            // Passing true includes inactive objects; without it the monsters of the waves still
            // waiting would go unchecked.
            foreach (var m in wave.GetComponentsInChildren<Monster>(true))
            {
                Assert.Equal(Layers.Monsters, m.SceneObject.Layer);
                Assert.Equal(NavPathStatus.Complete, grid.FindPath(m.Transform.Position, start, path));
            }
        }
    }

    [Theory]
    [InlineData("Survival 1")]
    [InlineData("Arena1")]
    public void Every_place_keeps_loose_barrels_that_come_back_when_knocked_off_and_a_shrine_that_throws_flasks_onto_the_floor(string scene)
    {
        using var tw = Load(scene);
        var world = tw.World;

        // Nobody fights here, and nothing ends the match while the shrine takes its turns.
        foreach (var m in world.FindObjectsOfType<Monster>())
        {
            world.Destroy(m.SceneObject);
        }

        // A survival scene holds a NextSurvival and an arena scene an Arena, so the fallback finds
        // whichever controller runs this match. The cast to Component gives both operands a common
        // type.
        world.Destroy((world.FindObjectOfType<NextSurvival>() as Component ?? world.FindObjectOfType<Arena>())!.SceneObject);

        var barrels = world.FindObjectsOfType<Spawner>();
        Assert.True(barrels.Count >= 3, $"{barrels.Count} loose barrels");
        var barrel = barrels[0];
        Assert.Equal(PlaceHazards.LooseBarrelName, barrel.SceneObject.Name);
        // Thirty frames let the barrel settle before its resting place is recorded, so the
        // comparison is with where it really stands.
        tw.Step(30);
        var stood = barrel.Transform.Position;
        Assert.True(Vector3.Distance(stood, barrel.startPosition) < 1f, $"the barrel stands where it was put ({stood})");

        // Puts the barrel five units deeper than FallDepth, clearly past the limit, so that a
        // single frame must be enough to bring it back.
        barrel.Transform.Position = stood + new Vector3(0f, -(PlaceHazards.FallDepth + 5f), 0f);
        tw.Step();
        Assert.True(Vector3.Distance(barrel.Transform.Position, barrel.startPosition) < 1f, "a barrel knocked off the floor is back where it stood");

        var shrine = world.Find(PlaceHazards.ShrineName)!;
        Assert.Equal(PlaceHazards.ShrinePeriod, shrine.GetComponentInChildren<Game.spells.ShootOutEvery>()!.seconds);
        var dispenser = shrine.GetComponentInChildren<Game.spells.ShootOutEvery>()!;
        // RunUntil counts frames, so a time is divided by Delta: this allows thirty shrine periods
        // for the first flask.
        tw.RunUntil(() => dispenser.Thrown > 0, (int)(PlaceHazards.ShrinePeriod * 30 / tw.Delta), "a flask from the shrine");
        // The shrine may throw either kind of flask, so whichever one is out is taken.
        var flask = world.Find(Content.spells.PickupTemplates.Health) ?? world.Find(Content.spells.PickupTemplates.Mana);

        // It pops up high and drifts down onto the floor by the shrine, on the middle's side.
        tw.RunUntil(() => flask!.Transform.Position.Y - shrine.Transform.Position.Y < 4f, (int)(16f / tw.Delta), "the flask coming down");
        Assert.True(flask!.ActiveSelf);
        var off = flask.Transform.Position - shrine.Transform.Position;
        // The flask must land 6 to 60 units away on the negative X side and less than 10 units off
        // sideways: an offset of X -20, Z 3 passes, while X 20 would be the wrong side of the
        // shrine.
        Assert.True(off.X < -6f && off.X > -60f && MathF.Abs(off.Z) < 10f, $"the flask lies by the shrine, toward the middle ({off})");
    }

    [Fact]
    public void A_scripted_player_clears_every_wave_of_the_first_map_and_the_match_ends_survived_with_waves_kills_and_the_story_step_counted()
    {
        using var tw = Load("Survival");
        var world = tw.World;
        var player = Player(tw);
        var goc = world.Find("Canvas")!.GetComponent<GameOverController>()!;
        var waves = world.FindObjectOfType<NextSurvival>()!;
        // Counts only the ranged entries over the waves, because that is what the kills on the
        // result must equal at the end; monsters that are not ranged are left out of it.
        var ranged = SurvivalPlaces.Quarry.Waves.Sum(w => w.Count(k => k.Ranged));

        // The monsters walk in and fight for a few seconds first.
        tw.StepSeconds(4f);
        Assert.Contains(world.FindObjectsOfType<Monster>(), m => m.animState == 1);
        var frames = 0;
        // The limit is 9000 frames. With 25 frames to half a second, that is three minutes of
        // play.
        while (!goc.executed && frames < 60 * 50 * 3)
        {
            if (frames % 25 == 0)
            {
                StrikeEveryMonster(tw, player.SceneObject, 5000f);

                // The scripted player keeps itself alive.
                var health = world.FindWithTag("HealthBar")!.GetComponent<ValueBar>()!;
                // The refill runs at the same pace as the strikes, so the player only has to
                // survive half a second of damage at a time.
                health.Update(health.Max, health.Max);
            }

            tw.Step();
            frames++;
        }

        Assert.True(goc.executed, $"the match had not ended by wave {waves.current}");
        Assert.Equal("Survived", goc.WinStatus!.Value);
        // The last wave in the table does not count as survived: a place with six waves would give
        // 5 here, and a time bonus of 500 below.
        Assert.Equal(SurvivalPlaces.Quarry.Waves.Length - 1, goc.survived);
        Assert.Equal(ranged, goc.kills);
        Assert.Equal(100 * goc.survived, goc.timeBonus);
        // Load stores no story step, so the default of 1 would come back if the match had not
        // written the unlocked step itself.
        Assert.Equal(SurvivalPlaces.Quarry.Unlock, tw.Preferences.GetInt(Constants.CurrentStory, 1));
        Assert.Equal(goc.Total, tw.Preferences.GetInt(Constants.Exp, 0));
    }

    [Theory]
    [InlineData("Survival 2")]
    [InlineData("Arena1")]
    public void A_player_who_falls_loses_the_match_and_is_paid_only_for_what_was_done(string scene)
    {
        using var tw = Load(scene);
        var player = Player(tw);
        var goc = tw.World.Find("Canvas")!.GetComponent<GameOverController>()!;
        // This blow names no parent, so it has no attacker; its damage is large enough to end the
        // match at once, before anything can be earned.
        var blow = tw.Create("Blow");
        blow.AddComponent<Properties>(p => p.Damage = 100000f);
        player.ApplyDamagex(blow);
        tw.RunUntil(() => goc.executed, 60 * 10, "the end of the match");
        Assert.Equal("Game Over", goc.WinStatus!.Value);

        // Nothing was killed and no wave was survived in those few seconds: nothing is earned.
        Assert.Equal(0, goc.Total);
        Assert.Equal(0, tw.Preferences.GetInt(Constants.Exp, 0));
    }

    /// <summary>Ends whoever the arena kept: a champion by the player's bolts, the duel mage by the player's blow.</summary>
    private static void Strike(TestWorld tw, SceneObject enemy, SceneObject player)
    {
        // The property pattern fails both when the component is missing and when the monster is
        // dead, so an enemy that is already down gets no further hit from either branch.
        if (enemy.GetComponent<Monster>() is { dead: false } champion)
        {
            var bolt = tw.World.Pool.Take("Fire1", champion.Transform.Position + new Vector3(0f, 5f, 0f), Quaternion.Identity)!;
            bolt.GetComponent<Properties>()!.parent = player;
            bolt.GetComponent<Properties>()!.Damage = 100000f;
        }
        else if (enemy.GetComponent<DuelMage>() is { died: false } mage)
        {
            // The mage takes the blow within this call, whereas the champion's bolt needs further
            // frames to make contact.
            mage.ApplyDamagex(Blow(tw, player, 100000f));
        }
    }

    /// <summary>
    /// Builds the kind of object ApplyDamagex takes: a scene object whose Properties hold the
    /// damage and, as parent, the one who dealt it.
    /// </summary>
    private static SceneObject Blow(TestWorld tw, SceneObject player, float damage)
    {
        var blow = tw.Create("Blow");
        blow.AddComponent<Properties>(p =>
        {
            p.parent = player;
            p.Damage = damage;
        });
        return blow;
    }

    [Theory]
    [InlineData("Arena1")]
    [InlineData("Arena2")]
    public void An_arena_keeps_one_opponent_and_ends_as_a_victory_paid_by_its_draw_once_the_opponent_is_down(string scene)
    {
        using var tw = Load(scene);
        var arena = tw.World.FindObjectOfType<Arena>()!;
        var goc = tw.World.Find("Canvas")!.GetComponent<GameOverController>()!;
        // Together with the frame in Load this lets the arena make its draw, after which a single
        // candidate is left under it.
        tw.Step();
        Assert.Equal(1, arena.Transform.ChildCount);
        var enemy = arena.enemy!;
        Assert.True(enemy.GetComponent<Monster>() != null || enemy.GetComponent<DuelMage>() != null, enemy.Name);
        Assert.Equal("vs " + enemy.Name, tw.World.Find("DuelStatus")!.FindChild("Opponent")!.GetComponent<Text>()!.Value);
        // The bounds scale with the arena's Shaver: from 2 to 245 times its value, so a Shaver of
        // 10 would allow scores from 20 to 2450.
        Assert.InRange(arena.score, 2 * arena.Shaver, (46 + 199) * arena.Shaver);

        tw.StepSeconds(3f);
        // Three seconds without a strike must leave the match running, which shows that the
        // victory below comes from the opponent's fall and not from time.
        Assert.False(goc.executed);
        var player = Player(tw).SceneObject;
        // The strikes happen inside the condition, because it is evaluated while the frames run.
        // One lands every 25 frames, so a bolt that misses is followed by another, and the
        // destroyed check keeps Strike from touching an enemy that has left.
        tw.RunUntil(() =>
        {
            if (tw.World.Time.FrameCount % 25 == 0 && !enemy.IsDestroyed)
            {
                Strike(tw, enemy, player);
            }

            return goc.executed;
        }, 60 * 20, "the arena's end");
        Assert.Equal("Victory", goc.WinStatus!.Value);
        // For an arena these two result fields carry its pay, a fixed 10 and the score of the
        // draw, and not a count of waves or monsters.
        Assert.Equal((10, arena.score), (goc.survived, goc.kills));
    }

    [Theory]
    [InlineData("Arena1", "FireMage")]
    [InlineData("Arena2", "WaterMage")]
    public void The_arenas_duel_mage_is_a_battle_bot_that_hunts_the_player_and_once_beaten_stays_down_and_leaves(string scene, string element)
    {
        // The set-up of Load is repeated here because Load runs a frame, and the other candidates
        // have to be removed before the arena's first one.
        var tw = new TestWorld(keys: DesktopKeys.Map());
        using var _ = tw;
        tw.Preferences.SetInt(Constants.SurviveTut, 1);
        BuildList.Register(tw.World);
        tw.World.Scenes.Load(scene);

        // Only the mage stays a candidate, so the draw keeps it.
        var holder = tw.World.Find("Arena")!.Transform;
        // Runs from the last child down to index 1, so removals do not shift the children still to
        // be visited and child 0, the mage, is kept.
        for (var i = holder.ChildCount - 1; i >= 1; i--)
        {
            tw.World.Destroy(holder.GetChild(i).SceneObject);
        }

        tw.Step(2);
        var arena = tw.World.FindObjectOfType<Arena>()!;
        var mage = arena.enemy!.GetComponent<DuelMage>()!;
        var player = Player(tw);
        var goc = tw.World.Find("Canvas")!.GetComponent<GameOverController>()!;
        Assert.Contains("Mage", mage.SceneObject.Name);
        Assert.Equal(element, mage.SceneObject.Tag);
        Assert.Equal(Layers.OtherTeam(player.SceneObject.Layer), mage.SceneObject.Layer);

        tw.Step("it finds the player and casts at them", () =>
        {
            // The extras that the draw let in are kept off the player: this is about the mage.
            foreach (var m in tw.World.FindObjectsOfType<Monster>())
            {
                tw.World.Destroy(m.SceneObject);
            }

            // The mage must have picked its target before the health is read, so that the drop is
            // measured from the moment it starts to hunt.
            tw.RunUntil(() => mage.target == player.SceneObject, 60 * 40, "the mage seeing the player");
            var health = tw.World.FindWithTag("HealthBar")!.GetComponent<ValueBar>()!;
            var before = health.Current;
            tw.RunUntil(() => health.Current < before, 60 * 30, "a spell of the mage hitting the player");
        });

        tw.Step("beaten, it lies down and does not get up", () =>
        {
            // Down has to be true as soon as the blow returns, while died is checked only after
            // 1.5 seconds, with the body still in the world.
            mage.ApplyDamagex(Blow(tw, player.SceneObject, 100000f));
            Assert.True(mage.Down);
            tw.StepSeconds(1.5f);
            Assert.True(mage.died);
            Assert.False(mage.SceneObject.IsDestroyed);
            var health = mage.health;
            // A small blow after death must leave the health as it was, so a beaten mage takes no
            // more damage.
            mage.ApplyDamagex(Blow(tw, player.SceneObject, 10f));
            Assert.Equal(health, mage.health);
        });

        tw.Step("it leaves and the arena pays out", () =>
        {
            // Extras the draw lets in later are kept off the player too: the end is the mage's leaving.
            tw.RunUntil(
                () =>
                {
                    // The sweep sits in the condition because the draw may let an extra in on any
                    // frame; a single sweep beforehand would miss the later ones.
                    foreach (var m in tw.World.FindObjectsOfType<Monster>())
                    {
                        tw.World.Destroy(m.SceneObject);
                    }

                    return goc.executed;
                },
                60 * 8,
                "the arena's end");
            // The reference to the mage's component outlives its scene object, so died can still
            // be read after the object is destroyed.
            Assert.True(mage.SceneObject.IsDestroyed, $"the arena ended ({goc.WinStatus?.Value}) with the mage still there");
            Assert.True(mage.died);
            Assert.Equal("Victory", goc.WinStatus!.Value);
            Assert.Equal((10, arena.score), (goc.survived, goc.kills));
        });
    }
}
