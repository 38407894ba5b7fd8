/*
 * Checks the two outfitters on a mage: ChangeBody, which sets body kind, face, hair, facial hair
 * and colours, and ChangeArmor, which sets outfit and pants. In changeLing and changeColor the
 * first argument is the slot: 0 for body or skin, 1 for face, 2 for hair, 3 for facial hair. The
 * outfitters affect each other, since the body kind decides which outfit and pants are worn, and
 * these in turn hide or show bare body parts. Most tests therefore set the body first, then dress
 * it and read the result from the rig.
 */
using Trimage.Engine;
using Trimage.Engine.Rendering;
using Trimage.Engine.Testing;
using Trimage.Game.appearance;
using Trimage.Game.platform;

namespace Trimage.Content.Tests.appearance;

public class OutfitterTests
{
    private static readonly Color Teal = Color.FromHex(0x2A8A8A);

    [Theory]
    [InlineData(0, 0, new[] { "Mesh_male_head", "Mesh_male_torso", "Mesh_male_hands", "Mesh_male_legs" })]
    [InlineData(1, 1, new[] { "Mesh_female_head", "Mesh_female_torso", "Mesh_female_hands", "Mesh_female_legs" })]
    [InlineData(2, 2, new[] { "Mesh_skeleton_head", "Mesh_skeleton_torso", "Mesh_skeleton_arms", "Mesh_skeleton_hands", "Mesh_skeleton_legs" })]
    public void A_body_kind_shows_its_parts_and_hides_every_other_one(int sub, int sex, string[] shown)
    {
        // The mage starts as a different kind from the one asked for, so the parts shown must come
        // from the call and not from how it was built.
        using var rig = new LookRig(body: sub == 0 ? 1 : 0);
        rig.Body.changeLing(0, sub);
        Assert.Equal(sex, rig.Body.sex);
        Assert.Equal(shown, rig.Shown());
        Assert.Equal(sub == 0, rig.Body.MaleShown);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(-1)]
    public void An_unknown_body_kind_changes_nothing(int sub)
    {
        using var rig = new LookRig(body: 1);
        rig.Body.changeLing(0, 1);
        // The parts are noted after a valid change to female, so a fallback to the male body for 3
        // or -1 would show up.
        var before = rig.Shown();
        rig.Body.changeLing(0, sub);
        Assert.Equal(1, rig.Body.sex);
        Assert.Equal(before, rig.Shown());
    }

    [Fact]
    public void A_face_goes_on_both_heads_with_its_eyes_and_an_index_past_the_faces_changes_neither()
    {
        using var rig = new LookRig();
        var w = rig.Wardrobe;
        rig.Body.changeLing(1, 4);
        Assert.Same(w.MaleFaces[4], LookRig.Mat(rig.Body.Mesh_male_head).MainTexture);
        Assert.Same(w.FemaleFaces[4], LookRig.Mat(rig.Body.Mesh_female_head).MainTexture);
        Assert.Same(w.EyeTextures[4], LookRig.Mat(rig.Body.Eyes).MainTexture);

        // Count is the first index past the end. Both the face and the eyes must stay at 4, so the
        // index has to be checked before either is changed.
        rig.Body.changeLing(1, w.MaleFaces.Count);
        Assert.Same(w.MaleFaces[4], LookRig.Mat(rig.Body.Mesh_male_head).MainTexture);
        Assert.Same(w.EyeTextures[4], LookRig.Mat(rig.Body.Eyes).MainTexture);
    }

    [Fact]
    public void Hair_is_rebuilt_on_the_character_bound_to_its_own_bones_and_the_loaded_copy_is_gone_by_the_end_of_the_frame()
    {
        using var rig = new LookRig();
        var objectsBefore = rig.World.Scenes.ActiveScene.ObjectCount;
        var template = rig.Body.Hair[6];
        // The change runs from a behaviour's update because the loaded copy is destroyed at the
        // end of the frame. Counting objects after the step then shows whether it was left behind.
        rig.Test.Step("put on hair 6 inside a frame", () =>
        {
            rig.Test.Create<Probe>("probe", p => p.During = () => rig.Body.changeLing(2, 6));
            rig.Test.Step();
        });

        var hair = rig.Body.HairInst!;
        Assert.Equal(template.Name, rig.Body.HairName);
        Assert.Same(rig.Mage.Transform, hair.Transform.Parent);
        Assert.Equal(template.Name, hair.Name);
        // The new piece shares the template's mesh and materials, but its bones must be the mage's
        // own. Each is found by name and must lie under Bones; a bone still pointing into the
        // template would not move with the mage.
        var r = hair.GetComponent<SkinnedMeshRenderer>()!;
        var source = template.GetComponentInChildren<SkinnedMeshRenderer>(true)!;
        Assert.Same(source.SharedMesh, r.SharedMesh);
        Assert.Equal(source.SharedMaterials, r.SharedMaterials);
        Assert.Equal(source.Bones.Length, r.Bones.Length);
        for (var i = 0; i < r.Bones.Length; i++)
        {
            Assert.Same(BoneRebinding.FindChildByName(source.Bones[i]!.SceneObject.Name, rig.Mage.Transform), r.Bones[i]);
            Assert.True(r.Bones[i]!.IsChildOf(rig.Mage.Transform.Find("Bones")!));
        }

        // One new object (the probe) and the hair: the template's copy went at the end of the frame.
        Assert.Equal(objectsBefore + 2, rig.World.Scenes.ActiveScene.ObjectCount);

        // This call is made outside a frame, and the old hair already counts as destroyed when it
        // returns, so a reference to HairInst must not be kept across a change.
        rig.Body.changeLing(2, 7);
        Assert.True(hair.IsDestroyed);
        Assert.Equal(rig.Body.Hair[7].Name, rig.Body.HairInst!.Name);
    }

    [Fact]
    public void A_bone_the_character_lacks_stays_empty_and_the_piece_is_still_put_on()
    {
        // The rig disposes this world as well, so it is disposed twice when the test ends.
        using var tw = new TestWorld(keys: DesktopKeys.Map());
        using var rig = new LookRig(world: tw);
        var world = rig.World;
        var t = world.CreateTemplate("Hair_Tail");
        var head = world.CreateObject("Head", t.Transform);
        var tail = world.CreateObject("Tail", t.Transform);
        // The piece has two bones: Head, which the mage also has, and Tail, which it lacks. The
        // renderer sits on a child of the template, not on its root.
        world.CreateObject("Hair_Tail", t.Transform).AddComponent<SkinnedMeshRenderer>(r => r.Bones = [head.Transform, tail.Transform]);
        world.Resources.Add("Hair/Hair_Tail", t);
        rig.Body.Hair.Add(t);

        // The template was added last, so Count - 1 is its index.
        rig.Body.changeLing(2, rig.Body.Hair.Count - 1);
        var bones = rig.Body.HairInst!.GetComponent<SkinnedMeshRenderer>()!.Bones;
        Assert.Equal("Head", bones[0]!.SceneObject.Name);
        // The missing bone keeps its place as null instead of being dropped. Skin weights refer to
        // bones by index, so closing the gap would bind the vertices to the wrong ones.
        Assert.Null(bones[1]);
        Assert.True(rig.Body.HairInst.ActiveSelf);
    }

    [Fact]
    public void Facial_hair_is_refused_on_a_female_body_and_so_is_its_colour()
    {
        using var rig = new LookRig();
        // The beard goes on while the body is still male, which gives the later refusals something
        // to leave alone. Changing to female does not remove it: the same object stays, with its
        // name and colour.
        rig.Body.changeLing(3, 5);
        rig.Body.changeColor(3, Teal);
        var beard = rig.Body.FacialHairInst!;
        rig.Body.changeLing(0, 1);

        rig.Body.changeLing(3, 7);
        rig.Body.changeColor(3, Color.White);
        Assert.Same(beard, rig.Body.FacialHairInst);
        Assert.Equal(rig.Body.FacialHair[5].Name, rig.Body.FacialHairName);
        Assert.Equal(Teal, LookRig.Mat(beard).Color);
    }

    [Fact]
    public void A_skin_colour_on_a_female_body_reaches_the_skeleton_and_the_legs_second_material_but_not_the_male_body()
    {
        using var rig = new LookRig(body: 1);
        var maleBefore = LookRig.Mat(rig.Body.Mesh_male_torso).Color;
        // The female legs have two materials: index 0 is the underwear and must keep its colour,
        // index 1 is the skin.
        var underwear = LookRig.Mat(rig.Body.Mesh_female_legs, 0).Color;
        rig.Body.changeColor(0, Teal);

        foreach (var part in new[] { rig.Body.Mesh_female_head, rig.Body.Mesh_female_torso, rig.Body.Mesh_female_neck, rig.Body.Mesh_female_arms, rig.Body.Mesh_female_hands, rig.Body.Mesh_skeleton_head, rig.Body.Mesh_skeleton_torso, rig.Body.Mesh_skeleton_arms, rig.Body.Mesh_skeleton_hands, rig.Body.Mesh_skeleton_legs })
        {
            Assert.Equal(Teal, LookRig.Mat(part).Color);
        }

        Assert.Equal(Teal, LookRig.Mat(rig.Body.Mesh_female_legs, 1).Color);
        Assert.Equal(underwear, LookRig.Mat(rig.Body.Mesh_female_legs, 0).Color);
        Assert.Equal(maleBefore, LookRig.Mat(rig.Body.Mesh_male_torso).Color);
    }

    [Fact]
    public void A_skin_colour_on_a_male_body_colours_the_male_parts_only_and_a_face_takes_no_colour()
    {
        using var rig = new LookRig();
        var femaleBefore = LookRig.Mat(rig.Body.Mesh_female_head).Color;
        rig.Body.changeColor(0, Teal);
        // Slot 1 takes no colour. Black here must leave the head Teal, although the face is drawn
        // on that same head.
        rig.Body.changeColor(1, Color.Black);
        foreach (var part in new[] { rig.Body.Mesh_male_head, rig.Body.Mesh_male_torso, rig.Body.Mesh_male_arms, rig.Body.Mesh_male_hands, rig.Body.Mesh_male_legs })
        {
            Assert.Equal(Teal, LookRig.Mat(part).Color);
        }

        Assert.Equal(femaleBefore, LookRig.Mat(rig.Body.Mesh_female_head).Color);
    }

    [Fact]
    public void Two_characters_wearing_the_same_hair_each_keep_their_own_hair_colour()
    {
        using var tw = new TestWorld(keys: DesktopKeys.Map());
        using var one = new LookRig(world: tw);
        // This rig has no using of its own because the first one already disposes the shared
        // world.
        var two = new LookRig(world: tw);
        one.Body.changeLing(2, 3);
        two.Body.changeLing(2, 3);
        one.Body.changeColor(2, Teal);
        two.Body.changeColor(2, Color.White);
        Assert.Equal(Teal, LookRig.Mat(one.Body.HairInst).Color);
        Assert.Equal(Color.White, LookRig.Mat(two.Body.HairInst).Color);
        // Colouring must write to a material that belongs to the worn piece. If it wrote to the
        // one shared with the template, the second mage's White would also show on the first, and
        // the template would lose its own colour.
        Assert.Equal(Trimage.Content.art.Wardrobe.HairOwnColour, LookRig.Mat(one.Body.Hair[3].GetComponentInChildren<SkinnedMeshRenderer>(true)!.SceneObject).Color);
    }

    [Fact]
    public void Outfit_0_goes_with_the_bare_torso_and_arms_and_every_other_outfit_covers_them()
    {
        using var rig = new LookRig();
        // Outfit 0 is the one that leaves skin bare, so torso and arms must be shown with it. The
        // step to outfit 1 then proves that they get hidden again.
        rig.Body.changeLing(0, 0);
        rig.Armor.changeArmor(0);
        Assert.True(rig.Body.Mesh_male_torso!.ActiveSelf);
        Assert.True(rig.Body.Mesh_male_arms!.ActiveSelf);
        Assert.Equal(rig.Armor.ChestFull[0].Name, rig.Armor.ChestName);

        rig.Armor.changeArmor(1);
        Assert.False(rig.Body.Mesh_male_torso.ActiveSelf);
        Assert.False(rig.Body.Mesh_male_arms.ActiveSelf);
        Assert.Equal(rig.Armor.ChestFull[1].Name, rig.Armor.ChestInst!.Name);
    }

    [Fact]
    public void A_female_body_wears_the_female_outfit_and_shows_her_neck()
    {
        using var rig = new LookRig(body: 1);
        rig.Body.changeLing(0, 1);
        rig.Armor.changeArmor(3);
        Assert.Equal(rig.Armor.Chest_f_Full[3].Name, rig.Armor.ChestName);
        // The neck is shown although the torso is covered, so the two must be switched separately.
        Assert.True(rig.Body.Mesh_female_neck!.ActiveSelf);
        Assert.False(rig.Body.Mesh_female_torso!.ActiveSelf);
    }

    [Fact]
    public void A_skeleton_wears_male_outfit_0_whatever_it_is_asked_and_shows_its_ribs_and_arms()
    {
        using var rig = new LookRig();
        rig.Body.changeLing(0, 2);
        // The ribs are hidden by hand first, so they can only be visible afterwards if changeArmor
        // shows them itself.
        rig.Body.Mesh_skeleton_torso!.SetActive(false);
        rig.Armor.changeArmor(5);
        Assert.Equal(rig.Armor.ChestFull[0].Name, rig.Armor.ChestName);
        Assert.True(rig.Body.Mesh_skeleton_torso.ActiveSelf);
        Assert.True(rig.Body.Mesh_skeleton_arms!.ActiveSelf);
    }

    /// <summary>
    /// Layer 8 is the blue team and layer 9 the red one. 220 is DC and 111 is 6F in hex, so the
    /// components match the HTML colours below, whose last two digits are an alpha of 0.
    /// </summary>
    [Theory]
    [InlineData(8, 0f, 220f / 255f, 1f)]
    [InlineData(9, 1f, 0f, 111f / 255f)]
    public void A_team_layer_tints_the_outfit(int layer, float r, float g, float b)
    {
        using var rig = new LookRig(layer: layer);
        rig.Armor.changeArmor(2);
        Assert.Equal(new Color(r, g, b, 0f), LookRig.Mat(rig.Armor.ChestInst).Color);
        Assert.True(Color.TryParseHtml(layer == 8 ? "#00DCFF00" : "#FF006F00", out var html));
        Assert.Equal(html, LookRig.Mat(rig.Armor.ChestInst).Color);
    }

    /// <summary>
    /// Neither layer belongs to a team, so the outfit must stay White, meaning no tint.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(18)]
    public void Off_the_team_layers_an_outfit_keeps_its_own_colour(int layer)
    {
        using var rig = new LookRig(layer: layer);
        rig.Armor.changeArmor(2);
        Assert.Equal(Color.White, LookRig.Mat(rig.Armor.ChestInst).Color);
    }

    [Fact]
    public void Restoring_pants_on_a_profile_without_them_puts_on_pants_0_and_stores_nothing_but_still_draws()
    {
        using var rig = new LookRig();
        // The queued 2 must be used up although pants 0 are worn. The draw happens even when
        // restoring, and skipping it would shift each later number of a scripted sequence.
        rig.Test.Random.Then(2);
        rig.Armor.changePants(true);
        Assert.Equal(0, rig.Test.Random.Remaining);
        Assert.False(rig.Test.Preferences.HasKey("5"));
        Assert.Equal(rig.Armor.Pants[0].Name, rig.Armor.PantsName);
        Assert.False(rig.Body.Mesh_male_legs!.ActiveSelf);
    }

    [Fact]
    public void Random_pants_are_drawn_from_1_up_and_stored_and_a_female_body_takes_the_female_pair()
    {
        using var rig = new LookRig(body: 1);
        // The probe goes between the world and its random source to show the range asked for. It
        // starts at 1, so pants 0 are not drawn at random.
        var asked = new RangeProbe(rig.World.Random);
        rig.World.Random = asked;
        rig.Armor.changePants(false);
        Assert.Equal((1, rig.Armor.Pants.Count), asked.LastInt);

        rig.Test.Random.Then(1);
        // The scripted source is put back without the probe, so the queued 1 decides the pants.
        // The same index is stored under key 5 and used in the female list.
        rig.World.Random = rig.Test.Random;
        rig.Armor.changePants(false);
        Assert.Equal(1, rig.Test.Preferences.GetInt("5", -1));
        Assert.Equal(rig.Armor.Pants_f[1].Name, rig.Armor.PantsName);
        Assert.False(rig.Body.Mesh_female_legs!.ActiveSelf);

        // The highest index in the range must be accepted and stored as well.
        rig.Test.Random.Then(rig.Armor.Pants.Count - 1);
        rig.Armor.changePants(false);
        Assert.Equal(rig.Armor.Pants.Count - 1, rig.Test.Preferences.GetInt("5", -1));
    }

    /// <summary>Runs an action from inside a frame, as a behaviour's update would.</summary>
    private sealed class Probe : Behaviour
    {
        public Action? During;

        public override void OnUpdate()
        {
            During?.Invoke();
            // Cleared after the first run, so the action happens in one frame only and later steps
            // do not repeat it.
            During = null;
        }
    }
}
