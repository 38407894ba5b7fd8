using Trimage.Engine;
using Trimage.Engine.Rendering;
using Trimage.Game.appearance;
using Trimage.Game.profile;
using Trimage.Net.Testing;

namespace Trimage.Game.Tests.online;

/// <summary>
/// Three clients of one match: Ann the master, Bea, and Cid, who is still loading when Ann spawns
/// her player and the bots, so that the spawns and their look calls reach Cid all at once.
/// </summary>
public class OnlineMatchLookTests
{
    private static Material? Mat(SceneObject? part) => part?.GetComponent<Renderer>()?.SharedMaterial;

    /// <summary>What a look shows; the pants are left out, as every client dresses every mage in its own profile's pants.</summary>
    private static string Look(SceneObject mage)
    {
        var body = mage.GetComponent<ChangeBody>()!;
        var armor = mage.GetComponent<ChangeArmor>()!;
        var head = body.MaleShown ? body.Mesh_male_head : body.Mesh_female_head;
        return $"body {body.sex}, face {Mat(head)?.MainTexture?.Name}, skin {Mat(head)?.Color}, hair {body.HairName} {Mat(body.HairInst)?.Color}, "
            + $"beard {body.FacialHairName} {Mat(body.FacialHairInst)?.Color}, outfit {armor.ChestName}";
    }

    private static NetTestClient[] ThreeInAMatch(OnlineRig rig)
    {
        var ann = rig.Join("Ann");
        var bea = rig.Join("Bea");
        var cid = rig.Join("Cid");

        // Ann and Cid made their mages; Bea never picked a colour.
        var annLook = ann.World.Preferences;
        annLook.SetInt("0", 1);
        annLook.SetInt("2", 5);
        annLook.SetInt("4", 7);
        annLook.SetString("Color0", "A8724E");
        annLook.SetString("Color2", "C8402A");
        var cidLook = cid.World.Preferences;
        cidLook.SetInt("1", 2);
        cidLook.SetInt("3", 4);
        cidLook.SetInt("4", 3);
        cidLook.SetString("Color3", "2A40C8");

        rig.StartMatch(ann, cid, "Bot Rook", "Bot Lark");

        // The outfits follow their calls after a moment.
        rig.StepSeconds(0.3f);
        return [ann, bea, cid];
    }

    [Fact]
    public void Every_client_sees_each_bot_and_player_in_the_look_its_driver_gave_it_a_client_that_was_loading_too()
    {
        using var rig = new OnlineRig();
        var clients = ThreeInAMatch(rig);
        var ann = clients[0];
        var rows = ann.Controller().huskList;
        Assert.Equal(5, rows.Count);

        foreach (var row in rows)
        {
            var driven = Look(ann.Net.GetView(row.ViewId)!.SceneObject);
            foreach (var c in clients)
            {
                var copy = c.Net.GetView(row.ViewId);
                Assert.True(copy != null, $"{c} has no {row.name!.Value}");
                Assert.Equal((c.Name, row.name!.Value, driven), (c.Name, row.name!.Value, Look(copy.SceneObject)));
            }
        }

        // The bots wear the random looks the master drew, not their template's.
        Assert.All(ann.Bots(), b => Assert.NotEqual(Look(ann.World.FindTemplate(b.SceneObject.Name)!), Look(b.SceneObject)));
        Assert.NotEqual(Look(ann.Bots()[0].SceneObject), Look(ann.Bots()[1].SceneObject));
    }
}
