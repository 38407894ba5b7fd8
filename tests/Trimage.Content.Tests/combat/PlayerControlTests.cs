/*
 * Drives the player's mage with saved preferences and simulated input, and checks start-up, perks,
 * casting, mana and movement. Preferences are written in the callback given to PlayerRig, and the
 * tests that press or move call Settle first, because the attacks are still unset early in
 * start-up. A step lasts 0.02 s and by default restores 0.05 mana before input is read, so the
 * expected mana values carry that term.
 */
using System.Numerics;
using Trimage.Engine.Input;
using Trimage.Game.combat;
using Trimage.Game.profile;

namespace Trimage.Content.Tests.combat;

public class PlayerControlTests
{
    [Fact]
    public void Start_up_fills_the_bars_from_the_profile_shows_the_level_and_takes_the_element_then_its_spells_then_the_team_layer()
    {
        using var r = new PlayerRig(tw =>
        {
            tw.Preferences.SetInt(Constants.Health, 150);
            tw.Preferences.SetInt(Constants.Mana, 120);
            tw.Preferences.SetInt(Constants.Level, 7);
            tw.Preferences.SetString("type", "WaterMage");
        });
        Assert.Equal((150f, 150f, 120f, 120f), (r.Health.Current, r.Health.Max, r.Mana.Current, r.Mana.Max));
        Assert.Equal("7", r.Tw.World.Find("LevelText")!.GetComponent<Trimage.Engine.Ui.Text>()!.Value);
        Assert.Equal(8, r.Player.SceneObject.Layer);

        // Start-up is staggered, and the waits land between its stages: at 0.32 s the tag is set
        // but no attack is, at 0.62 s the attacks are there, and by 1.07 s the hand has joined the
        // team layer. The body has layer 8 from the start, so only the hand shows the last stage.
        r.Tw.StepSeconds(0.32f);
        Assert.Equal("WaterMage", r.Player.SceneObject.Tag);
        Assert.Null(r.Player.BasicAttack);
        r.Tw.StepSeconds(0.3f);
        Assert.Equal("Water1", r.Player.BasicAttack!.SceneObject.Name);
        Assert.Equal("Water2", r.Player.UltimateAttack!.SceneObject.Name);
        Assert.Same(r.Tw.World.Resources.Load<Trimage.Engine.Rendering.Sprite>("WaterMage"), r.Player.Element!.Sprite);

        var hand = r.Player.shootMagic!.SceneObject;
        Assert.NotEqual(8, hand.Layer);
        r.Tw.StepSeconds(0.45f);
        Assert.Equal(8, hand.Layer);
    }

    /// <summary>
    /// With no perk saved the plain clip is expected. Each other row saves a single speed perk and
    /// expects the clip named after it.
    /// </summary>
    [Theory]
    [InlineData(null, "Magic")]
    [InlineData("Speed1", "Magic_Speed1")]
    [InlineData("Speed2", "Magic_Speed2")]
    [InlineData("Speed3", "Magic_Speed3")]
    public void The_casting_clip_follows_the_fastest_speed_perk(string? perk, string clip)
    {
        using var r = new PlayerRig(tw =>
        {
            if (perk != null)
            {
                tw.Preferences.SetInt(perk, 1);
            }
        });
        Assert.Equal(clip, r.Player.magicaClipToUse!.Name);
    }

    /// <summary>
    /// The first row is the telling one: a saved second power without the first must leave both
    /// flags off on the caster.
    /// </summary>
    [Theory]
    [InlineData(false, true, false, false)]
    [InlineData(true, false, true, false)]
    [InlineData(true, true, true, true)]
    public void The_second_power_counts_only_with_the_first(bool power1, bool power2, bool got1, bool got2)
    {
        using var r = new PlayerRig(tw =>
        {
            tw.Preferences.SetInt(Constants.Power1, power1 ? 1 : 0);
            tw.Preferences.SetInt(Constants.Power2, power2 ? 1 : 0);
        });
        Assert.Equal((got1, got2), (r.Player.shootMagic!.power1, r.Player.shootMagic.power2));
    }

    [Fact]
    public void A_press_casts_half_way_through_the_clip_and_a_second_press_meanwhile_is_ignored_and_free()
    {
        using var r = new PlayerRig();
        r.Settle();
        var cost = r.Player.BasicAttack!.GetComponent<Properties>()!.mana;
        // Half a bar keeps the maximum from cutting off regeneration, so both the cost and the
        // 0.05 per step stay visible.
        r.Mana.Update(50f, 100f);
        r.Tw.Input.Tap(MouseButton.Left);
        r.Tw.Step();
        Assert.True(r.Player.attacking);
        Assert.Equal(50f - cost + 0.05f, r.Mana.Current, 3);
        Assert.Empty(r.Spells());

        r.Tw.Input.Tap(MouseButton.Left);
        r.Tw.Step();
        // Only a second step of regeneration has been added, which shows that the ignored press
        // was not charged.
        Assert.Equal(50f - cost + 0.1f, r.Mana.Current, 3);

        // Two steps have already run, so this wait ends 0.48 s after the first press, just short
        // of the cast, and the next 0.06 s carries it past the half-second mark. The attack itself
        // lasts on until about one second.
        r.Tw.StepSeconds(0.44f);
        Assert.Empty(r.Spells());
        r.Tw.StepSeconds(0.06f);
        var spell = Assert.Single(r.Spells());
        Assert.Equal("Fire1", spell.Name);
        Assert.Same(r.Player.SceneObject, spell.GetComponent<Properties>()!.parent);
        Assert.True(r.Player.attacking);
        r.Tw.StepSeconds(0.5f);
        Assert.False(r.Player.attacking);
    }

    /// <summary>
    /// The comparison is strict: mana equal to the cost does not cast and stays untouched, while
    /// 0.01 more casts and leaves 0.01.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.01f, true)]
    public void A_press_needs_more_mana_than_the_cost(float spare, bool casts)
    {
        using var r = new PlayerRig();
        r.Settle();
        foreach (var (button, spell) in new[] { (MouseButton.Left, r.Player.BasicAttack!), (MouseButton.Right, r.Player.UltimateAttack!) })
        {
            var cost = spell.GetComponent<Properties>()!.mana;
            // The step's regeneration comes before the press is read.
            r.Mana.Update(cost + spare - 0.05f, 100f);
            r.Tw.Input.Tap(button);
            r.Tw.Step();
            Assert.Equal(casts, r.Player.attacking);
            Assert.Equal(casts ? spare : cost + spare, r.Mana.Current, 3);
            // Lets a started attack run out, since a press during an attack is ignored and the
            // right button would otherwise seem to fail.
            r.Tw.StepSeconds(1.1f);
        }
    }

    /// <summary>
    /// The rows with a maximum of 200 show that the glow depends on the spell's cost and not on how
    /// full the bar is.
    /// </summary>
    [Theory]
    [InlineData(100, 0f, false)]
    [InlineData(100, 0.01f, true)]
    [InlineData(200, 0.01f, true)]
    [InlineData(200, 0f, false)]
    public void The_hand_glows_exactly_when_a_press_would_cast_the_ultimate(int maxMana, float spare, bool ready)
    {
        using var r = new PlayerRig(tw => tw.Preferences.SetInt(Constants.Mana, maxMana));
        r.Settle();
        // Without regeneration the mana stays exactly at cost plus spare through both steps, so
        // the glow and the press are judged on the same amount.
        r.Player.ManaRegenValue = 0f;
        var glow = r.Player.shootMagic!.glow!;
        var cost = r.Player.UltimateAttack!.GetComponent<Properties>()!.mana;
        r.Mana.Update(cost + spare, maxMana);
        r.Tw.Step();
        Assert.Equal(ready, glow.ActiveSelf);

        r.Tw.Input.Tap(MouseButton.Right);
        r.Tw.Step();
        Assert.Equal(ready, r.Player.attacking);
    }

    [Fact]
    public void A_held_spell_drains_its_cost_every_frame_from_the_wind_up_and_comes_after_half_a_second()
    {
        // Saving another spell name under "Fire1" replaces the basic attack, here with one that is
        // held instead of thrown.
        using var r = new PlayerRig(tw => tw.Preferences.SetString("Fire1", "Fire1.4"));
        r.Settle();
        Assert.True(r.Player.basicHoldable);
        var cost = r.Player.BasicAttack!.GetComponent<Properties>()!.mana;
        r.Mana.Update(80f, 100f);
        r.Tw.Input.Hold(MouseButton.Left);
        r.Tw.Step(10);
        // All ten frames are charged although no spell exists yet; each one adds 0.05 and takes
        // the full cost.
        Assert.Equal(80f + 10 * (0.05f - cost), r.Mana.Current, 3);
        Assert.Empty(r.Spells());

        r.Tw.StepSeconds(0.5f);
        var held = Assert.Single(r.Spells());
        // A held spell hangs under the caster's transform, unlike a thrown one, and holding on for
        // 20 more steps must not spawn another.
        Assert.Same(r.Player.shootMagic!.Transform, held.Transform.Parent);
        r.Tw.Step(20);
        Assert.Single(r.Spells());

        r.Tw.Input.Release(MouseButton.Left);
        r.Tw.Step();
        Assert.False(r.Player.attacking);
        Assert.Empty(r.Spells());
    }

    [Fact]
    public void Letting_go_before_the_wind_up_ends_spawns_nothing_but_the_frames_held_are_paid()
    {
        using var r = new PlayerRig(tw => tw.Preferences.SetString("Fire1", "Fire1.4"));
        r.Settle();
        var cost = r.Player.BasicAttack!.GetComponent<Properties>()!.mana;
        r.Mana.Update(80f, 100f);
        r.Tw.Input.Hold(MouseButton.Left);
        r.Tw.Step(12);
        r.Tw.Input.Release(MouseButton.Left);
        r.Tw.Step();
        r.Tw.StepSeconds(0.6f);
        Assert.Empty(r.Spells());
        // Twelve frames are paid for, but regeneration runs for 43: the 12 held, the release step
        // and the 30 steps in 0.6 s. Taking 43 times 0.05 off the final mana leaves the cost
        // alone.
        Assert.Equal(80f - 12 * cost, r.Mana.Current - (13 + 30) * 0.05f, 2);
    }

    [Fact]
    public void With_2_mana_or_less_a_held_spell_is_not_kept_whatever_its_cost()
    {
        using var r = new PlayerRig(tw => tw.Preferences.SetString("Fire1", "Fire1.4"));
        r.Settle();
        r.Tw.Input.Hold(MouseButton.Left);
        r.Tw.StepSeconds(0.6f);
        Assert.Single(r.Spells());
        // Regeneration lifts this to 1.95 in the next step, still under the limit of 2, and the
        // button stays down, so only the low mana can end the spell.
        r.Mana.Update(1.9f, 100f);
        r.Tw.Step();
        Assert.Empty(r.Spells());
        Assert.False(r.Player.heldAniming);
    }

    [Theory]
    [InlineData(0.5f, "Walk", PlayerMageSpeed.Walk)]
    [InlineData(1f, "RunF", PlayerMageSpeed.Run)]
    public void A_stick_past_0_7_runs_at_35_and_below_walks_at_the_walking_speed(float stick, string clip, PlayerMageSpeed speed)
    {
        using var r = new PlayerRig();
        r.Settle();
        r.Tw.Input.SetStick(GamepadAxis.LeftY, stick);
        // One second lets the gait settle before the speed is measured over ten steps.
        r.Tw.StepSeconds(1f);
        var from = r.Position;
        r.Tw.Step(10);
        var perSecond = (r.Position - from).Z / (10 * r.Tw.Delta);

        // Travel follows the raw stick (past its dead zone) times the speed of the chosen gait.
        var raw = r.Tw.World.Input.GetAxisRaw("Vertical");
        // Running expects 35 with the stick fully out. Walking scales with the axis value after
        // the dead zone, so it is read back from the input instead of assuming 0.5.
        Assert.Equal(speed == PlayerMageSpeed.Run ? 35f : Trimage.Content.combat.PlayerMage.WalkSpeed * raw, perSecond, 1);
        Assert.True(r.Player.anim!.IsPlayingClip(clip));
    }

    /// <summary>
    /// Tells the theory which speed formula to expect. It has to be public because a public test
    /// method takes it as a parameter.
    /// </summary>
    public enum PlayerMageSpeed
    {
        Walk,
        Run,
    }

    [Fact]
    public void A_jump_takes_off_at_50_falls_under_gravity_and_lands()
    {
        using var r = new PlayerRig();
        r.Settle();
        var ground = r.Position.Y;
        r.Tw.Input.Tap(Key.Space);
        r.Tw.Step();
        Assert.True(r.Player.jumping);
        // Gravity already acts in the take-off step: 50 - 90 * 0.02 = 48.2.
        Assert.Equal(50f - 90f * r.Tw.Delta, r.Player.m_currentDirection.Y, 3);
        var top = r.Tw.RunUntil(() => r.Player.m_currentDirection.Y < 0f, 60, "the top of the jump");
        // The ideal height is 50 * 50 / (2 * 90), about 13.9, and the ideal rise takes 50 / 90 s,
        // about 28 steps. The ranges here and for the step count leave room for stepwise
        // integration.
        Assert.InRange(r.Position.Y - ground, 12.5f, 14.5f);
        r.Tw.RunUntil(() => !r.Player.jumping, 100, "the landing");
        Assert.True(r.Player.playWalkies);
        Assert.InRange(top, 25, 29);
    }

    [Fact]
    public void A_time_scale_below_1_freezes_the_frame_step()
    {
        using var r = new PlayerRig();
        r.Settle();
        r.Tw.World.Time.TimeScale = 0.5f;
        r.Tw.Input.Hold(Key.W);
        var at = r.Position;
        r.Tw.Step(20);
        Assert.Equal(at.Z, r.Position.Z, 3);
        // The key is still held, so restoring the time scale alone must set the mage moving again.
        r.Tw.World.Time.TimeScale = 1f;
        r.Tw.Step(20);
        Assert.True(r.Position.Z > at.Z + 1f);
    }
}
