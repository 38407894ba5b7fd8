/*
 * Checks the mages of two players who share a room, seen from both clients. Each test builds its
 * own OnlineMageRig, which holds each player's mage on its owner's client and the copy of it on
 * the other client, and disposes of it at the end. The tests compare owner with copy: who is
 * enabled, which layer, views and parts each has, and whether a look saved in one client's
 * preferences is worn on both. The last test needs no rig, as it only maps a team number to a
 * template name.
 */
using Trimage.Content.online;
using Trimage.Engine;
using Trimage.Engine.Rendering;
using Trimage.Game.appearance;
using Trimage.Game.combat;
using Trimage.Game.online;
using Trimage.Net;

namespace Trimage.Content.Tests.online;

public class OnlinePlayerMageTests
{
    [Fact]
    public void Each_player_owns_its_mage_and_sees_the_others_copy_disabled_on_its_sides_layer()
    {
        using var m = new OnlineMageRig();
        Assert.True(m.PlayerA.Enabled);
        Assert.True(m.PlayerB.Enabled);
        Assert.False(m.CopyOfAOnB.Enabled);
        Assert.False(m.CopyOfBOnA.Enabled);
        Assert.True(m.PlayerA.shootMagic!.onlineMode);
        Assert.True(m.CopyOfAOnB.shootMagic!.onlineMode);
        Assert.False(m.CopyOfAOnB.shootMagic.canTarget);

        Assert.Equal(8, m.PlayerA.SceneObject.Layer);
        Assert.Equal(9, m.CopyOfBOnA.SceneObject.Layer);
        Assert.All(m.CopyOfBOnA.SceneObject.GetComponentsInChildren<Transform>(true), t => Assert.Equal(9, t.SceneObject.Layer));

        var root = m.PlayerA.SceneObject;
        Assert.NotNull(root.GetComponent<AnimationSync>());
        Assert.NotNull(root.GetComponent<MyName>());
        Assert.NotNull(root.GetComponent<ApplyCharChange>());
        Assert.NotNull(root.FindChild("NamePlate")!.GetComponent<TextMesh>());
        Assert.Same(m.PlayerA.AnimSync, root.GetComponent<AnimationSync>());
        Assert.Equal(OnlineMageRig.ControllerViewId, m.PlayerA.mainController!.ViewId);

        // Two views a player: the root's (the player's id) and the caster's, next in line.
        var casterView = m.PlayerA.shootMagic.SceneObject.GetComponent<NetworkView>()!;
        Assert.Equal(OnlineMageRig.ViewIdOf(m.PlayerA) + 1, casterView.ViewId);
        Assert.False(casterView.SyncTransform);
    }

    [Fact]
    public void The_saved_look_of_each_player_is_worn_by_its_mage_on_both_clients()
    {
        // Only A gets a profile here, so B keeps the look it has without one and the two mages can
        // be told apart.
        using var m = new OnlineMageRig(profileA: tw =>
        {
            tw.Preferences.SetInt("0", 1);
            tw.Preferences.SetInt("2", 4);
            tw.Preferences.SetInt("4", 3);
            tw.Preferences.SetString("Color2", "C8402A");
        });
        // Looks travel to the other client and are put on after a moment, so the comparison has to
        // wait.
        m.Rig.StepSeconds(0.3f);
        string Look(CharacterControllsOnline mage)
        {
            var body = mage.SceneObject.GetComponent<ChangeBody>()!;
            var armor = mage.SceneObject.GetComponent<ChangeArmor>()!;
            return $"{body.sex} {body.HairName} {body.HairInst!.GetComponent<Renderer>()!.SharedMaterials[0].Color} {armor.ChestName}";
        }

        // The space after the 1 ends the number, so a value such as 10 would not pass. The unequal
        // looks at the end matter too: without them, four mages in one default look would satisfy
        // both equalities.
        Assert.StartsWith("1 ", Look(m.PlayerA));
        Assert.Equal(Look(m.PlayerA), Look(m.CopyOfAOnB));
        Assert.Equal(Look(m.PlayerB), Look(m.CopyOfBOnA));
        Assert.NotEqual(Look(m.PlayerA), Look(m.PlayerB));
    }

    /// <summary>
    /// Only team 1 is blue; a player without a side, team 0, falls to the red template just as team
    /// 2 does.
    /// </summary>
    [Theory]
    [InlineData(1, OnlinePlayerMage.BlueTemplate)]
    [InlineData(2, OnlinePlayerMage.RedTemplate)]
    [InlineData(0, OnlinePlayerMage.RedTemplate)]
    public void A_team_number_names_its_sides_template(int team, string template) => Assert.Equal(template, OnlinePlayerMage.TemplateFor(team));
}
