/*
 * Checks online mages with two clients, A and B, in one room: damage, death reports, respawns and
 * casts. Each client holds its own player and a disabled copy of the other's, and OnlineMageRig
 * gives access to both sides. Damage counts only on the client that owns the mage hit; that client
 * reports the death to everyone, and each side's kill list is then compared. Messages need steps
 * to travel, so Settle or RunUntil comes before the other client is read.
 */
using System.Numerics;
using Trimage.Content.online;
using Trimage.Engine;
using Trimage.Engine.Input;
using Trimage.Game.combat;
using Trimage.Game.profile;
using Trimage.Net;

namespace Trimage.Content.Tests.online;

public class CharacterControllsOnlineTests
{
    /// <summary>A spell-like hitter in <paramref name="c"/>'s world, cast by <paramref name="caster"/>.</summary>
    private static SceneObject Hitter(Net.Testing.NetTestClient c, float damage, SceneObject? caster)
    {
        // The tests pass this object straight to the damage or trigger methods, so its far-off
        // position never matters. Damage and caster are read from its Properties, and the caster
        // may be null.
        var o = c.World.CreateObject("Hitter");
        o.Tag = "Earth";
        o.Layer = Layers.Spells;
        o.Transform.Position = new Vector3(500f, 0f, 500f);
        o.AddComponent<Properties>(p =>
        {
            p.Damage = damage;
            p.parent = caster;
        });
        return o;
    }

    [Fact]
    public void Two_killing_hits_in_one_frame_send_one_report_to_every_client_and_the_next_life_reports_again()
    {
        using var m = new OnlineMageRig();
        var hitter = Hitter(m.B, 500f, m.CopyOfAOnB.SceneObject);
        m.PlayerB.ApplyDamagex(hitter);
        // No step runs between the two hits, so B is already below zero but not yet through its
        // death. Only deathCounted keeps the second hit from sending another report.
        m.PlayerB.ApplyDamagex(hitter);
        Assert.True(m.PlayerB.deathCounted);
        m.Rig.Settle();

        // A report holds the killer's view id, the victim's view id and the actor number of B, the
        // client that died.
        var expected = (OnlineMageRig.ViewIdOf(m.PlayerA), OnlineMageRig.ViewIdOf(m.PlayerB), m.B.Net.LocalPlayer.ActorNumber);
        Assert.Equal([expected], OnlineMageRig.Kills(m.A).Kills);
        Assert.Equal([expected], OnlineMageRig.Kills(m.B).Kills);

        // Dead, respawned on red's base, refilled from far below zero: the report is armed again.
        m.Rig.RunUntil(() => !m.PlayerB.dead, "B to come back", 1000);
        Assert.False(m.PlayerB.deathCounted);
        // Only X and Z are compared: the expected height is copied in, since the mage may have
        // moved vertically since it was placed.
        Assert.Equal(B1SimpleCharacterControlsBot.RedRespawn, m.PlayerB.Transform.Position with { Y = B1SimpleCharacterControlsBot.RedRespawn.Y });
        m.PlayerB.ApplyDamagex(hitter);
        m.Rig.Settle();
        // The list keeps the first life's report, so two entries mean one for each life.
        Assert.Equal(2, OnlineMageRig.Kills(m.A).Kills.Count);
    }

    /// <summary>
    /// True gives a caster object that has no network view, false gives no caster at all. Either
    /// way there is no killer id to send.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_death_from_a_caster_without_a_network_view_is_not_reported(bool casterWithoutView)
    {
        using var m = new OnlineMageRig();
        var caster = casterWithoutView ? m.B.World.CreateObject("Dummy") : null;
        m.PlayerB.ApplyDamagex(Hitter(m.B, 500f, caster));
        m.Rig.Settle();
        Assert.True(m.PlayerB.health1!.Current <= 0f);
        // The death is still marked as counted, so only the report is left out, not the death
        // itself.
        Assert.True(m.PlayerB.deathCounted);
        Assert.Empty(OnlineMageRig.Kills(m.A).Kills);
        Assert.Empty(OnlineMageRig.Kills(m.B).Kills);
    }

    [Fact]
    public void A_remote_copy_never_touches_the_local_bars_neither_by_hits_nor_by_its_start()
    {
        using var m = new OnlineMageRig();
        var bar = m.PlayerA.health1!;
        bar.Update(40f, 100f);
        var hitter = Hitter(m.A, 50f, m.PlayerA.SceneObject.World.CreateObject("Enemy"));
        m.CopyOfBOnA.ApplyDamagex(hitter);
        // The hit goes in by both ways, the direct call above and the trigger here, because either
        // could reach the local bar.
        m.CopyOfBOnA.OnTriggerEnter(hitter.AddComponent<Engine.Physics.SphereCollider>());
        Assert.Equal(40f, bar.Current);
        Assert.Null(m.CopyOfBOnA.health1);

        // Another mage of B's appears on A: its start leaves A's bars as they are.
        m.B.Net.Instantiate(OnlinePlayerMage.RedTemplate, new Vector3(30f, 0.05f, 30f), Quaternion.Identity);
        m.Rig.StepSeconds(1f);
        // Copies of other players' mages have their controls disabled. A now holds two: the one B
        // started with and the one just made.
        Assert.Equal(2, m.A.World.FindObjectsOfType<CharacterControllsOnline>().Count(c => !c.Enabled));
        Assert.Equal(40f, bar.Current);
    }

    /// <summary>
    /// Layer 8 has one base, while 9 and 12 share the other. The saved team is 2 in every row, so a
    /// respawn that went by the profile would fail the rows whose base differs.
    /// </summary>
    [Theory]
    [InlineData(8, 195.6362f, 698.572f)]
    [InlineData(9, 407.19f, 128.31f)]
    [InlineData(12, 407.19f, 128.31f)]
    public void A_respawn_places_the_mage_by_its_own_layer(int layer, float x, float z)
    {
        using var m = new OnlineMageRig(profileA: tw => tw.Preferences.SetInt("Team", 2));
        m.PlayerA.SceneObject.Layer = layer;
        m.PlayerA.Spawn();
        Assert.True(m.PlayerA.reviving);
        Assert.Equal(new Vector3(x, 60.88f, z), m.PlayerA.Transform.Position);
    }

    [Fact]
    public void A_cast_appears_on_the_other_client_and_hurts_only_the_player_it_reaches_there_who_reports_the_kill()
    {
        using var m = new OnlineMageRig(profileB: tw => tw.Preferences.SetString("type", "FireMage"));
        // With one point of health left, the first spell to arrive is enough to kill B.
        m.PlayerB.health1!.Update(1f, 100f);
        m.A.TestWorld.Input.Tap(MouseButton.Left);
        m.Rig.StepSeconds(0.2f);

        // Half-way through the cast clip the spell leaves A's hand here and on B, by the caster's copy.
        var onB = m.Rig.RunUntil(() => OnlineMageRig.Flying(m.B).Count > 0, "A's spell to appear on B", 100);
        Assert.Single(OnlineMageRig.Flying(m.A));
        var spell = Assert.Single(OnlineMageRig.Flying(m.B));
        Assert.Same(m.CopyOfAOnB.SceneObject, spell.GetComponent<Properties>()!.parent);
        // The copy of the spell on B must carry A's attack value, because B works out the damage
        // from its own copy.
        Assert.Equal(m.PlayerA.shootMagic!.basicAttack, spell.GetComponent<Properties>()!.Damage);
        Assert.Equal("Magic", m.CopyOfAOnB.anim!.Clip!.Name);

        m.Rig.RunUntil(() => m.PlayerB.dead, "B to fall to A's spell", 100);
        // A's own spell flies in A's world too and must not hurt its caster.
        Assert.Equal(100f, m.PlayerA.health1!.Current, 0);
        m.Rig.Settle();
        // The spell exists on both clients, yet only B, who owns the mage hit, reports, so A
        // receives a single kill.
        var kill = Assert.Single(OnlineMageRig.Kills(m.A).Kills);
        Assert.Equal((OnlineMageRig.ViewIdOf(m.PlayerA), OnlineMageRig.ViewIdOf(m.PlayerB)), (kill.Killer, kill.Died));
        Assert.Equal("Die", m.CopyOfBOnA.anim!.Clip!.Name);
    }

    [Fact]
    public void Losing_without_a_respawn_shows_lost()
    {
        using var m = new OnlineMageRig();
        m.PlayerA.GameOver();
        // The result is read from the canvas in A's own world, where GameOver was called.
        Assert.Equal("Lost", m.A.World.Find("Canvas")!.GetComponent<GameOverController>()!.WinStatus!.Value);
    }
}
