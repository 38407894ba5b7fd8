/*
 * Checks what hurts, kills, revives, stuns and refills the player's mage. Hits come from
 * PlayerRig's Hitter objects, handed straight to the damage, collision or trigger methods, and the
 * world is then stepped so that death, revival and regeneration can follow. Damage is the hit less
 * defence, at least 2, times a factor for the spell's element against the mage's tag. Defence is
 * 10 when none is saved, and chance is fixed by queueing draws on the world's random source.
 */
using System.Numerics;
using Trimage.Engine.Physics;
using Trimage.Game.combat;
using Trimage.Game.platform;
using Trimage.Game.profile;

namespace Trimage.Content.Tests.combat;

public class PlayerLifeTests
{
    /// <summary>
    /// The rows work out as max(2, damage - defence) * factor. With the default defence of 10 they
    /// give 2 * 1.5 = 3 and 2 * 0.7 = 1.4; with a saved one, 2 * 0.5 = 1, 15 * 1.5 = 22.5 and 40 *
    /// 0.5 = 20. The minimum applies before the factor, so a hit can remove less than 2.
    /// </summary>
    [Theory]
    [InlineData(12f, null, "Water", "FireMage", 3.0f)]
    [InlineData(5f, null, "Fire", "FireMage", 1.4f)]
    [InlineData(10f, 10, "Earth", "FireMage", 1.0f)]
    [InlineData(40f, 25, "Fire", "EarthMage", 22.5f)]
    [InlineData(40f, 0, "Untagged", "WaterMage", 20f)]
    public void A_hit_removes_its_damage_less_defence_at_least_2_times_the_element_factor(float damage, int? defence, string spell, string own, float removed)
    {
        using var r = new PlayerRig(tw =>
        {
            if (defence is { } d)
            {
                tw.Preferences.SetInt(Constants.Defence, d);
            }
        });
        r.Player.SceneObject.Tag = own;
        r.Player.ApplyDamagex(r.Hitter(damage, spell));
        Assert.Equal(100f - removed, r.Health.Current, 4);
    }

    [Fact]
    public void Defence_is_read_at_every_hit_and_own_spells_and_plain_objects_never_hurt()
    {
        using var r = new PlayerRig();
        r.Settle();
        r.Player.ApplyDamagex(r.Hitter(30f, "Fire"));
        Assert.Equal(100f - 14f, r.Health.Current, 4);
        r.Tw.Preferences.SetInt(Constants.Defence, 20);
        r.Player.ApplyDamagex(r.Hitter(30f, "Fire"));
        // The same hit takes (30 - 10) * 0.7 = 14 at first and (30 - 20) * 0.7 = 7 once defence is
        // saved as 20, with no restart in between.
        Assert.Equal(100f - 14f - 7f, r.Health.Current, 4);

        var before = r.Health.Current;
        // Three hits that must not count: a spell whose caster is the mage itself, an object that
        // is no spell, and null, which must be accepted without throwing.
        r.Player.ApplyDamagex(r.Hitter(90f, "Water", caster: r.Player.SceneObject));
        r.Player.ApplyDamagex(r.Tw.Create("Rock"));
        r.Player.ApplyDamagex(null);
        Assert.Equal(before, r.Health.Current);
    }

    [Fact]
    public void A_collision_hurts_unless_the_object_bears_the_characters_own_number_and_always_ends_a_jump()
    {
        using var r = new PlayerRig();
        var self = r.Player.GetComponent<CharacterController>()!;
        var held = r.Hitter(50f, "Water");
        // An object named after the mage's instance id counts as its own, so the collision does no
        // damage, yet it still ends the jump.
        held.Name = r.Player.SceneObject.InstanceId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        r.Player.jumping = true;
        r.Player.OnCollisionBegin(new Contact(self, held.GetComponent<Collider>()!, Vector3.Zero, Vector3.UnitY, Vector3.Zero));
        Assert.False(r.Player.jumping);
        Assert.Equal(100f, r.Health.Current);

        var bolt = r.Hitter(50f, "Water");
        r.Player.OnCollisionBegin(new Contact(self, bolt.GetComponent<Collider>()!, Vector3.Zero, Vector3.UnitY, Vector3.Zero));
        // (50 - 10) * 1.5 = 60, so 40 health is left.
        Assert.Equal(100f - 40f * 1.5f, r.Health.Current, 4);
    }

    [Theory]
    [InlineData(8, true)]
    [InlineData(7, false)]
    public void A_spell_lingering_inside_hurts_on_a_roll_above_7(int roll, bool hurts)
    {
        using var r = new PlayerRig();
        var lingering = r.Hitter(20f, "Fire").GetComponent<Collider>()!;
        r.Tw.Random.Then(roll);
        r.Player.OnTriggerStay(lingering);
        // A roll of 8 lets the hit through for (20 - 10) * 0.7 = 7, while 7 itself is not enough.
        Assert.Equal(hurts ? 93f : 100f, r.Health.Current, 4);

        // Not a spell: no roll at all.
        var wall = r.Tw.Create("Wall").AddComponent<BoxCollider>();
        // A 9 would pass the roll, so the draw still waiting afterwards proves that the wall never
        // reached it.
        r.Tw.Random.Then(9);
        r.Player.OnTriggerStay(wall);
        Assert.Equal(1, r.Tw.Random.Remaining);
        Assert.Equal(hurts ? 93f : 100f, r.Health.Current, 4);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_death_ends_in_a_respawn_on_the_team_base_and_a_refill_from_zero_that_stops_at_the_maximum(int team)
    {
        using var r = new PlayerRig(tw =>
        {
            tw.Preferences.SetInt(Constants.Team, team);
            // Decides the starting x, so it has to be queued before the rig places the mage. The
            // two teams differ in fixed z and in the x expected here.
            tw.Random.Then(team == 1 ? 40 : 585);
        }, mapCode: 0);
        var start = r.Position;
        Assert.Equal(team == 1 ? (40f, 772f) : (585f, 51f), (start.X, start.Z));
        Assert.InRange(start.Y, 7.2f, 7.34f);
        r.Settle();

        // A hit of 165 on 100 health stores 0, not -65.
        r.Player.ApplyDamagex(r.Hitter(120f, "Water"));
        Assert.Equal(0f, r.Health.Current);
        // The hit only empties the bar; death is noticed in the following step.
        Assert.False(r.Player.dead);
        r.Tw.Step();
        Assert.True(r.Player.dead);
        Assert.True(r.Player.anim!.IsPlayingClip("Die"));

        // Revival begins about one second after the death clip ends, and the two waits stop just
        // before and just after that moment. The mage must stand on its team's respawn point as
        // soon as reviving is set.
        r.Tw.StepSeconds(r.Player.die!.Length + 0.98f);
        Assert.False(r.Player.reviving);
        r.Tw.StepSeconds(0.04f);
        Assert.True(r.Player.reviving);
        var respawn = team == 1 ? B1SimpleCharacterControlsBot.BlueRespawn : B1SimpleCharacterControlsBot.RedRespawn;
        Assert.Equal(respawn, r.Position);

        // From 0 at a hundredth of the maximum per frame: 100 frames to full, and never past it.
        var frames = r.Tw.RunUntil(() => !r.Player.dead, 400, "the revival");
        Assert.InRange(frames, 100, 102);
        Assert.False(r.Player.reviving || r.Player.attacking);
        Assert.Equal(100f, r.Health.Current);
        Assert.Equal(respawn, r.Position);
    }

    /// <summary>
    /// The limit lies between 70 and 71: only a roll above 70 brings the mage back. Without the
    /// perk no draw is queued and the game ends.
    /// </summary>
    [Theory]
    [InlineData(true, 71, true)]
    [InlineData(true, 70, false)]
    [InlineData(false, null, false)]
    public void Without_respawn_the_revival_perk_brings_back_29_deaths_in_100(bool perk, int? roll, bool comeback)
    {
        // Turning canRevive off closes the normal respawn, which leaves the perk as the only way
        // back.
        using var r = new PlayerRig(tw => tw.Preferences.SetInt(Constants.Revival, perk ? 1 : 0), configure: p => p.canRevive = false);
        r.Settle();
        r.Player.ApplyDamagex(r.Hitter(200f, "Water"));
        r.Tw.Step();
        Assert.True(r.Player.dead);
        r.Tw.StepSeconds(r.Player.die!.Length + 0.9f);
        if (roll is { } n)
        {
            // Queued only now, shortly before the decision about a second after the clip, so that
            // no earlier draw can use it up.
            r.Tw.Random.Then(n);
        }

        r.Tw.StepSeconds(0.2f);
        Assert.Equal(comeback, !r.Player.dead);
        Assert.Equal(!comeback, r.Result.executed);
        if (comeback)
        {
            // The perk returns the mage with 30 health, not with a full bar.
            Assert.Equal(30f, r.Health.Current, 3);
        }
        else
        {
            Assert.Equal("Game Over", r.Result.WinStatus!.Value);
        }
    }

    [Fact]
    public void A_stun_holds_the_character_for_two_seconds_from_its_first_frame_but_not_its_casting()
    {
        using var r = new PlayerRig();
        r.Settle();
        r.Player.stun = true;
        r.Tw.Input.Hold(Trimage.Engine.Input.Key.W);
        var at = r.Position;
        // Stops 0.04 s short of the two seconds, with the movement key held throughout, so an
        // unchanged position is due to the stun.
        r.Tw.StepSeconds(1.96f);
        Assert.True(r.Player.stun);
        Assert.Equal(at, r.Position);

        r.Tw.Input.Tap(Trimage.Engine.Input.MouseButton.Left);
        r.Tw.Step();
        Assert.True(r.Player.attacking);
        // Brings the total to 2.04 s, just past the end of the stun. W is still down, so the mage
        // then walks off without a new press.
        r.Tw.StepSeconds(0.06f);
        Assert.False(r.Player.stun);
        r.Tw.StepSeconds(1.2f);
        Assert.True(r.Position.Z > at.Z + 5f);
    }

    [Theory]
    [InlineData(null, 0.05f)]
    [InlineData("Mana1", 0.1f)]
    [InlineData("Mana2", 0.2f)]
    public void Mana_comes_back_every_physics_step_up_to_the_maximum(string? perk, float perStep)
    {
        using var r = new PlayerRig(tw =>
        {
            if (perk != null)
            {
                tw.Preferences.SetInt(perk, 1);
            }
        });
        r.Mana.Update(50f, 100f);
        r.Tw.Step(10);
        Assert.Equal(50f + 10 * perStep, r.Mana.Current, 3);
        // Enough steps for 60 mana when less than 50 is missing, so the bar reaches its maximum
        // early and the remaining steps test the cap.
        r.Tw.Step((int)(60f / perStep));
        Assert.Equal(100f, r.Mana.Current);
        var full = r.Mana.Current;
        r.Tw.Step(5);
        Assert.Equal(full, r.Mana.Current);
    }

    [Fact]
    public void Health_and_mana_stay_within_zero_and_their_maximum_on_every_path()
    {
        using var r = new PlayerRig(tw => tw.Preferences.SetInt(Constants.Revival, 1), configure: p => p.canRevive = false);
        r.Settle();

        // A hit far past what is left stores 0.
        r.Player.ApplyDamagex(r.Hitter(500f, "Water"));
        Assert.Equal(0f, r.Health.Current);
        Assert.Equal(0f, r.Health.Shown);

        // A bar written from outside the rules still reads within bounds.
        r.Health.Update(-6.4f, 100f);
        Assert.Equal(0f, r.Health.Shown);
        r.Health.Update(101f, 100f);
        Assert.Equal(100f, r.Health.Shown);
        r.Health.Update(float.NaN, 100f);
        Assert.Equal(0f, r.Health.Shown);

        // One step would give 100.04, so an exact 100 shows that regeneration is capped and does
        // not merely stop once full.
        r.Mana.Update(99.99f, 100f);
        r.Tw.Step();
        Assert.Equal(100f, r.Mana.Current);
    }

    [Fact]
    public void A_hit_flashes_the_mage_and_plays_the_hit_sound_and_a_hit_from_the_mages_own_spell_does_neither()
    {
        using var r = new PlayerRig(tw => Trimage.Content.sounds.SoundKit.Register(tw.World.Resources));
        r.Settle();
        var audio = Trimage.Engine.Audio.AudioSystem.Of(r.Tw.World);
        var flash = r.Player.GetComponent<Trimage.Game.combat.HitFlash>()!;
        // Makes sure a sound exists to be played, since the counts of playing sounds below mean
        // nothing without one.
        Assert.NotNull(flash.clip);
        var body = r.Player.SceneObject.GetComponentsInChildren<Trimage.Engine.Rendering.Renderer>();
        // Assert.All passes on an empty list, so the glow checks need at least one renderer.
        Assert.NotEmpty(body);

        var sounds = audio.PlayingCount;
        // The mage's own spell comes first, while nothing glows yet, so any light or sound could
        // only come from this hit.
        r.Player.ApplyDamagex(r.Hitter(30f, "Fire", caster: r.Player.SceneObject));
        Assert.Equal(sounds, audio.PlayingCount);
        Assert.All(body, b => Assert.Equal(0f, b.Glow));

        r.Player.ApplyDamagex(r.Hitter(30f, "Fire"));
        Assert.Equal(sounds + 1, audio.PlayingCount);
        Assert.All(body, b => Assert.True(b.Glow > 0.4f, $"{b.SceneObject.Name} lights up"));

        // The flash fades within a fifth of a second and leaves the body as it was.
        r.Tw.StepSeconds(0.1f);
        Assert.All(body, b => Assert.InRange(b.Glow, 0.01f, 0.4f));
        r.Tw.StepSeconds(0.15f);
        Assert.All(body, b => Assert.Equal(0f, b.Glow));
    }
}
