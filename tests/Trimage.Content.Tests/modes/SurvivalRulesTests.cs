/*
 * Checks the survival waves, pick-ups, arena and fall reset by running the game's components frame
 * by frame in a test world. Each test builds its own Stage, which owns the world, the canvas, the
 * result controller and the HUD, and disposes it at the end. The wave tests call Waves, step once
 * so that the controller starts, alter the enemies or the timer, run past a check and read the
 * outcome from the HUD, the preferences or the result controller. Random results are scripted with
 * Random.Then, whose answers are used up in order, so they must be queued before the draw they are
 * meant for.
 */
using System.Numerics;
using Trimage.Content.modes;
using Trimage.Content.spells;
using Trimage.Content.ui;
using Trimage.Engine;
using Trimage.Engine.Physics;
using Trimage.Engine.Testing;
using Trimage.Engine.Ui;
using Trimage.Game.combat;
using Trimage.Game.modes;
using Trimage.Game.platform;
using Trimage.Game.profile;

namespace Trimage.Content.Tests.modes;

/// <summary>The wave controller, potions, barrels and the arena on a bare stage: a canvas with the result screen and the survival HUD.</summary>
public class SurvivalRulesTests
{
    private sealed class Stage : IDisposable
    {
        public Stage(Action<TestWorld>? profile = null)
        {
            // The callback runs first, so stored preferences are in place before the HUD or a
            // controller can read them.
            profile?.Invoke(Tw);
            ImpactTemplates.Register(Tw.World);
            PickUps.Register(Tw.World);
            Canvas = Tw.Create("Canvas");
            Canvas.AddComponent<RectTransform>();
            Canvas.AddComponent<Canvas>();
            Goc = ResultPanel.Add(Canvas);
            Goc.kills = 0;
            Goc.survived = 0;
            Hud = SurvivalHud.Add(Canvas, "Test", 2, 0);
        }

        public TestWorld Tw { get; } = new(keys: DesktopKeys.Map());

        public SceneObject Canvas { get; }

        public GameOverController Goc { get; }

        public SurvivalHud.Parts Hud { get; }

        /// <summary>A controller whose waves hold the given numbers of enemies (plain objects); the first wave on.</summary>
        public NextSurvival Waves(int surviveFor = -1, int unlock = 0, bool tutorial = false, params int[] enemies)
        {
            // Child order is wave order, and only wave 0 starts active. For enemies [1, 2, 0] the
            // root gets three children holding one, two and no enemies; the last may be empty
            // because reaching it is enough to end the match.
            var root = Tw.Create("Waves");
            for (var w = 0; w < enemies.Length; w++)
            {
                var wave = Tw.Create("Wave" + w, root.Transform);
                for (var e = 0; e < enemies[w]; e++)
                {
                    Tw.Create("Enemy", wave.Transform);
                }

                wave.SetActive(w == 0);
            }

            // The pick-up templates are looked up in the world by name, so this relies on the
            // Stage constructor having registered them.
            return root.AddComponent<NextSurvival>(n =>
            {
                n.potion = Tw.World.FindTemplate(PickUps.HealthPotion);
                n.mana = Tw.World.FindTemplate(PickUps.ManaPotion);
                n.barels = Tw.World.FindTemplate(PickUps.Barrel);
                n.timer = Hud.Timer;
                n.txt = Hud.Left;
                n.surviveFor = surviveFor;
                n.unlock = unlock;
                n.tutorial = Hud.Tutorial;
                n.showTut = tutorial;
                n.UnlockedMsg = Hud.Unlocked;
                n.min = new Vector3(-50f, 0.4f, -50f);
                n.Max = new Vector3(50f, 0.4f, 50f);
            });
        }

        /// <summary>
        /// Potions are counted by PotionControls and barrels by CoverHeath, so one set of health
        /// potion, mana potion and barrel adds 3.
        /// </summary>
        public int PickUpsOut => Tw.World.FindObjectsOfType<PotionControls>().Count + Tw.World.FindObjectsOfType<CoverHeath>().Count;

        /// <summary>Runs to just past the next wave check (the routine waits 5 s from start).</summary>
        public void ToNextCheck() => Tw.StepSeconds(NextSurvival.CheckEvery);

        public void Dispose() => Tw.Dispose();
    }

    /// <summary>
    /// The drawn number k is the number of extra pick-up sets, from none to two.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    public void A_wave_whose_last_enemy_has_gone_brings_the_next_at_the_check_with_a_counted_wave_a_full_timer_bonus_and_k_potion_sets(int k, int sets)
    {
        using var s = new Stage();
        var waves = s.Waves(enemies: [1, 2, 0]);
        s.Tw.Step();
        // One set is already out after the first frame, before any wave has been beaten.
        Assert.Equal(3, s.PickUpsOut);
        s.Tw.World.Destroy(waves.children[0].Transform.GetChild(0).SceneObject);
        // Stops 0.1 s short of the check, so that k is queued after the opening set was placed and
        // is still unused when the check draws. The 0.2 s that follow carry the routine over the
        // check.
        s.Tw.StepSeconds(NextSurvival.CheckEvery - 0.1f);
        s.Tw.Random.Then(k);
        s.Tw.StepSeconds(0.2f);

        Assert.Equal(1, waves.current);
        Assert.True(waves.children[1].ActiveSelf);
        Assert.Equal("2/3 Rounds", s.Tw.World.Find("RoundsDone")!.GetComponent<Text>()!.Value);
        Assert.Equal((1, 100), (s.Goc.survived, s.Goc.timeBonus));
        // The opening set stays on the ground and the new ones add to it: k = 2 gives 3 + 3 * 2 =
        // 9.
        Assert.Equal(3 + 3 * sets, s.PickUpsOut);
        Assert.True(waves.Fraction > 0.99f);
    }

    [Fact]
    public void When_the_timer_runs_out_the_next_wave_comes_while_the_old_enemies_stay_and_no_wave_is_counted()
    {
        using var s = new Stage();
        var waves = s.Waves(enemies: [2, 1, 0]);
        s.Tw.Step();
        // Leaves the timer at 0.019 of 1, little enough to run out before the check while both
        // enemies of wave 0 still stand.
        s.Hud.Timer.Update(0.019f, 1f);
        s.ToNextCheck();

        Assert.Equal(1, waves.current);
        // Running out of time adds the new wave to the old one: wave 0 stays active with both its
        // enemies, and neither the wave count nor the time bonus grows.
        Assert.True(waves.children[0].ActiveSelf && waves.children[1].ActiveSelf);
        Assert.Equal(2, waves.children[0].Transform.ChildCount);
        Assert.Equal("2 Left", s.Hud.Left.Value);
        Assert.Equal((0, 0), (s.Goc.survived, s.Goc.timeBonus));
        Assert.True(waves.Fraction > 0.99f);

        // The timer falls by a fixed step a frame, not by time.
        s.Tw.Step(100);
        // The expected value counts frames, not seconds, so it holds whatever length a frame has.
        Assert.Equal(1f - 100 * NextSurvival.TimerStep, waves.Fraction, 3);
    }

    [Fact]
    public void Reaching_the_last_wave_ends_the_match_as_survived_and_a_single_wave_scene_at_the_first_check()
    {
        using var s = new Stage();
        // Two checks are needed here: the first finds wave 0 empty and brings wave 1, which is the
        // last, and only the second ends the match.
        var waves = s.Waves(enemies: [1, 0]);
        s.Tw.Step();
        s.Tw.World.Destroy(waves.children[0].Transform.GetChild(0).SceneObject);
        s.ToNextCheck();
        Assert.False(s.Goc.executed);
        s.ToNextCheck();
        Assert.True(s.Goc.executed);
        Assert.Equal("Survived", s.Goc.WinStatus!.Value);

        using var single = new Stage();
        // With a single wave the last one is reached from the start, so the first check ends the
        // match as survived although its three enemies are still there.
        single.Waves(enemies: [3]);
        single.Tw.Step();
        single.ToNextCheck();
        Assert.Equal("Survived", single.Goc.WinStatus!.Value);
    }

    /// <summary>
    /// The unlock step is 3. A stored 1 is raised to 3 and shows the banner; a stored 3 or 4 is
    /// kept, so progress is never lowered and no banner is shown.
    /// </summary>
    [Theory]
    [InlineData(1, 3, true)]
    [InlineData(3, 3, false)]
    [InlineData(4, 4, false)]
    public void Reaching_the_unlock_wave_opens_the_story_step_only_when_it_is_further_than_the_stored_one(int stored, int expected, bool banner)
    {
        using var s = new Stage(tw => tw.Preferences.SetInt(Constants.CurrentStory, stored));
        // Wave 0 has no enemies, so the first check moves straight on to wave 1, the one named by
        // surviveFor.
        var waves = s.Waves(surviveFor: 1, unlock: 3, enemies: [0, 2, 0]);
        s.Tw.Step();
        s.ToNextCheck();
        Assert.Equal(expected, s.Tw.Preferences.GetInt(Constants.CurrentStory, 1));
        Assert.Equal(banner, waves.animating);
        if (banner)
        {
            // Up from under the screen's foot to 51 over it, three seconds, then back down.
            s.Tw.Step(30);
            // A smaller Y is higher on the screen here: about -51 is the banner in view, and 140
            // to 150 is below the foot, where it is hidden again. The range lets the banner still
            // be a few units short of its stop.
            Assert.InRange(s.Hud.Unlocked.AnchoredPosition.Y, -51f, -44f);
            s.Tw.StepSeconds(3.5f);
            Assert.False(waves.animating);
            Assert.InRange(s.Hud.Unlocked.AnchoredPosition.Y, 140f, 150f);
        }
    }

    [Fact]
    public void The_tutorial_stops_play_on_the_first_visit_only_and_closing_it_sets_the_time_scale_back_to_one()
    {
        using var first = new Stage();
        first.Waves(tutorial: true, enemies: [1, 0]);
        // Frames still advance at time scale 0, which is why the test can step on, close the panel
        // and see play resume.
        first.Tw.Step(3);
        Assert.Equal(0f, first.Tw.World.Time.TimeScale);
        Assert.True(first.Hud.Tutorial.ActiveSelf);
        Assert.Equal(1, first.Tw.Preferences.GetInt(Constants.SurviveTut, 0));
        first.Hud.Tutorial.GetComponent<TutorialPanel>()!.Close();
        first.Tw.Step();
        Assert.Equal(1f, first.Tw.World.Time.TimeScale);

        // This is a separate world, so the visit is not remembered from the first stage; the
        // preference is set by hand to stand for an earlier visit.
        using var again = new Stage(tw => tw.Preferences.SetInt(Constants.SurviveTut, 1));
        again.Waves(tutorial: true, enemies: [1, 0]);
        again.Tw.Step(3);
        Assert.Equal(1f, again.Tw.World.Time.TimeScale);
        Assert.False(again.Hud.Tutorial.ActiveSelf);
    }

    /// <summary>
    /// 30 + 60 gives 90, while 80 + 60 would be 140 and is held at the maximum of 100. At 100 the
    /// bar gains nothing, yet the potion is still used up.
    /// </summary>
    [Theory]
    [InlineData(30f, 90f)]
    [InlineData(80f, 100f)]
    [InlineData(100f, 100f)]
    public void A_potion_refills_its_bar_by_60_but_never_past_full(float before, float after)
    {
        using var s = new Stage();
        var bar = s.Tw.Create("HealthBar").AddComponent<ValueBar>();
        bar.SceneObject.Tag = "HealthBar";
        bar.Update(before, 100f);
        // Apart, so that only the calls below touch the potion.
        var potion = s.Tw.World.Pool.Take(PickUps.HealthPotion, new Vector3(100f, 0f, 0f), Quaternion.Identity)!;
        var player = s.Tw.Create("BlueTeam").AddComponent<CharacterController>();
        var monster = s.Tw.Create("Imp").AddComponent<CapsuleCollider>();
        monster.Transform.Position = new Vector3(-100f, 0f, 0f);
        s.Tw.Step();

        var controls = potion.GetComponent<PotionControls>()!;
        // The monster's touch must neither fill the bar nor use up the potion, so both are checked
        // before the player touches the same one.
        controls.OnTriggerEnter(monster);
        Assert.Equal(before, bar.Current);
        Assert.True(potion.ActiveSelf);

        controls.OnTriggerEnter(player);
        Assert.Equal((after, 100f), (bar.Current, bar.Max));
        Assert.False(potion.ActiveSelf);
    }

    [Fact]
    public void A_barrel_of_100_explodes_on_the_third_hit_of_40_once_and_stands_whole_when_taken_again()
    {
        using var s = new Stage();
        var barrel = s.Tw.World.Pool.Take(PickUps.Barrel, Vector3.Zero, Quaternion.Identity)!;
        var cover = barrel.GetComponent<CoverHeath>()!;
        s.Tw.Step();
        var spell = s.Tw.Create("Fire1");
        spell.AddComponent<Properties>(p => p.Damage = 40f);

        // Two hits leave 100 - 2 * 40 = 20, so nothing happens yet. The third brings the health
        // below zero and sets off the blast, and the fourth must not set off another.
        cover.Hit(spell);
        cover.Hit(spell);
        Assert.Equal(0, cover.explosions);
        cover.Hit(spell);
        cover.Hit(spell);
        Assert.Equal(1, cover.explosions);
        Assert.Equal(1, s.Tw.World.FindObjectsOfType<Properties>().Count(p => p.SceneObject.Name == PickUps.BarrelBlast && p.SceneObject.ActiveInHierarchy));
        // An object without Properties carries no damage to read; the call only has to pass
        // without throwing.
        cover.Hit(s.Tw.Create("Rock"));

        s.Tw.Step(3);
        Assert.False(barrel.ActiveSelf);
        // The pool hands back the same object, so the barrel's health must be restored on reuse,
        // or it would come back already spent.
        var again = s.Tw.World.Pool.Take(PickUps.Barrel, Vector3.Zero, Quaternion.Identity)!;
        Assert.Same(barrel, again);
        Assert.Equal(100f, again.GetComponent<CoverHeath>()!.health);
    }

    /// <summary>
    /// The difficulty is 56 - r and the score 20 times that, as in 56 - 10 = 46 and 46 * 20 = 920.
    /// The Golem rows sit on both sides of the steps at 40, 30, 20 and 10, where one extra fewer is
    /// switched on. A Mage below 20 adds a further draw to the score, (12 + 150) * 20 = 3240, and
    /// gets three extras where a Golem would get two.
    /// </summary>
    [Theory]
    [InlineData("Golem", 10, 46, 5, 920)]
    [InlineData("Golem", 16, 40, 5, 800)]
    [InlineData("Golem", 17, 39, 4, 780)]
    [InlineData("Golem", 26, 30, 4, 600)]
    [InlineData("Golem", 27, 29, 3, 580)]
    [InlineData("Golem", 36, 20, 3, 400)]
    [InlineData("Golem", 37, 19, 2, 380)]
    [InlineData("Golem", 46, 10, 2, 200)]
    [InlineData("Golem", 47, 9, 1, 180)]
    [InlineData("Imp Mage", 44, 12, 3, (12 + 150) * 20)]
    [InlineData("Imp Mage", 36, 20, 3, 400)]
    public void The_arena_keeps_its_first_of_two_candidates_switches_on_extras_by_the_drawn_difficulty_and_pays_by_it(string name, int r, int a, int extras, int score)
    {
        using var s = new Stage();
        var root = s.Tw.Create("Arena");
        var first = s.Tw.Create(name, root.Transform);
        var second = s.Tw.Create("Spare", root.Transform);
        var entries = new SceneObject?[5];
        for (var i = 0; i < entries.Length; i++)
        {
            entries[i] = s.Tw.Create("Difficulty" + i);
            s.Tw.Create("Extra" + i, entries[i]!.Transform).SetActive(false);
        }

        var arena = root.AddComponent<Arena>(x => x.difficulty = entries);
        // The first answer, 0, picks the first candidate and the second sets the difficulty.
        s.Tw.Random.Then(0, r);
        // The third draw happens only for a Mage below 20, so it is queued only then; the Mage row
        // at exactly 20 shows that the limit itself is outside.
        if (a < 20 && name.Contains("Mage", StringComparison.Ordinal))
        {
            s.Tw.Random.Then(150);
        }

        s.Tw.Step(2);
        Assert.Same(first, arena.enemy);
        Assert.True(second.IsDestroyed);
        Assert.Equal((a, score), (arena.drawn, arena.score));
        Assert.Equal(extras, entries.Count(e => e!.Transform.GetChild(0).SceneObject.ActiveSelf));

        s.Tw.World.Destroy(first);
        s.Tw.StepSeconds(Arena.CheckEvery + 0.1f);
        Assert.True(s.Goc.executed);
        // The arena reports its score through the kills field and a fixed 10 as survived, so kills
        // is not a number of enemies here.
        Assert.Equal((10, score), (s.Goc.survived, s.Goc.kills));
        Assert.Equal("Victory", s.Goc.WinStatus!.Value);
    }

    [Fact]
    public void A_spawner_puts_what_falls_off_back_at_its_start()
    {
        using var s = new Stage();
        var rock = s.Tw.Create("Rock");
        rock.AddComponent<Spawner>(x =>
        {
            x.startPosition = new Vector3(3f, 10f, 4f);
            x.underY = -20f;
        });
        // The first frame already moves the rock to its start, before it has fallen anywhere.
        s.Tw.Step();
        Assert.Equal(new Vector3(3f, 10f, 4f), rock.Transform.Position);
        // At -19 the rock is still above the limit of -20 and is left alone; at -21 it is under it
        // and goes back to the full start position, X and Z included.
        rock.Transform.Position = new Vector3(50f, -19f, 0f);
        s.Tw.Step();
        Assert.Equal(-19f, rock.Transform.Position.Y);
        rock.Transform.Position = new Vector3(50f, -21f, 0f);
        s.Tw.Step();
        Assert.Equal(new Vector3(3f, 10f, 4f), rock.Transform.Position);
    }
}
