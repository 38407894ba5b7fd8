using Trimage.Engine;
using Trimage.Engine.Rendering;
using Trimage.Game.appearance;

namespace Trimage.Content.art;

/// <summary>
/// Makes a mage built by <see cref="MageFactory"/> dressable: its body parts, eyes and the
/// wardrobe's catalogues go into a <see cref="ChangeBody"/> and a <see cref="ChangeArmor"/> on
/// its root. The factory's robe and pants stay on as the current outfit and pants until the first
/// ones from the catalogue replace them, so the mage is never seen undressed; its hat goes, since
/// the catalogue's hair has to show.
/// </summary>
public static class Outfitting
{
    /// <summary>The body part names a dressable mage has, the outfitters' part fields in order.</summary>
    public static readonly IReadOnlyList<string> BodyParts =
    [
        "Mesh_male_head", "Mesh_male_torso", "Mesh_male_arms", "Mesh_male_hands", "Mesh_male_legs",
        "Mesh_female_head", "Mesh_female_neck", "Mesh_female_torso", "Mesh_female_arms", "Mesh_female_hands", "Mesh_female_legs",
        "Mesh_skeleton_head", "Mesh_skeleton_torso", "Mesh_skeleton_arms", "Mesh_skeleton_hands", "Mesh_skeleton_legs",
    ];

    /// <summary>Adds (once) the two outfitters to <paramref name="mage"/>; returns them.</summary>
    public static (ChangeBody Body, ChangeArmor Armor) Equip(SceneObject mage)
    {
        if (mage.GetComponent<ChangeBody>() is { } existing && mage.GetComponent<ChangeArmor>() is { } armour)
        {
            return (existing, armour);
        }

        var world = mage.World;
        var wardrobe = Wardrobe.Of(world);
        BoneRebinding.Remove(Child(mage, "Hat"));
        var eyes = Eyes(mage, wardrobe);
        var femaleLegs = Child(mage, "Mesh_female_legs");
        if (femaleLegs?.GetComponent<SkinnedMeshRenderer>() is { } legs)
        {
            var skin = legs.SharedMaterial ?? new Material("Skin");
            legs.SharedMesh = wardrobe.FemaleLegs;
            legs.SharedMaterials.Clear();
            legs.SharedMaterials.Add(new Material("Underwear") { Color = Wardrobe.Underwear });
            legs.SharedMaterials.Add(skin);
        }

        var body = mage.AddComponent<ChangeBody>(b =>
        {
            b.Mesh_male_head = Child(mage, BodyParts[0]);
            b.Mesh_male_torso = Child(mage, BodyParts[1]);
            b.Mesh_male_arms = Child(mage, BodyParts[2]);
            b.Mesh_male_hands = Child(mage, BodyParts[3]);
            b.Mesh_male_legs = Child(mage, BodyParts[4]);
            b.Mesh_female_head = Child(mage, BodyParts[5]);
            b.Mesh_female_neck = Child(mage, BodyParts[6]);
            b.Mesh_female_torso = Child(mage, BodyParts[7]);
            b.Mesh_female_arms = Child(mage, BodyParts[8]);
            b.Mesh_female_hands = Child(mage, BodyParts[9]);
            b.Mesh_female_legs = femaleLegs;
            b.Mesh_skeleton_head = Child(mage, BodyParts[11]);
            b.Mesh_skeleton_torso = Child(mage, BodyParts[12]);
            b.Mesh_skeleton_arms = Child(mage, BodyParts[13]);
            b.Mesh_skeleton_hands = Child(mage, BodyParts[14]);
            b.Mesh_skeleton_legs = Child(mage, BodyParts[15]);
            b.MaleHeadTexture.AddRange(wardrobe.MaleFaces);
            b.FemaleHeadTexture.AddRange(wardrobe.FemaleFaces);
            b.EyeTextures.AddRange(wardrobe.EyeTextures);
            b.Eyes = eyes;
            b.Hair.AddRange(wardrobe.Hair);
            b.FacialHair.AddRange(wardrobe.FacialHair);
            b.HairInst = Child(mage, "Hair");
            b.sex = b.Mesh_male_head is { ActiveSelf: true } ? 0 : b.Mesh_female_head is { ActiveSelf: true } ? 1 : 2;
        });
        var armor = mage.AddComponent<ChangeArmor>(a =>
        {
            a.body = body;
            a.ChestFull.AddRange(wardrobe.ChestFull);
            a.Chest_f_Full.AddRange(wardrobe.ChestFemale);
            a.Pants.AddRange(wardrobe.Pants);
            a.Pants_f.AddRange(wardrobe.PantsFemale);
            a.ChestInst = Child(mage, "Robe");
            a.PantsInst = Child(mage, "Pants");
        });
        return (body, armor);
    }

    /// <summary>
    /// Equips <paramref name="mage"/> and gives it the look it wears in a match: the player's
    /// saved look, or a random one for a bot.
    /// </summary>
    public static ApplyCharChangeBot AddLook(SceneObject mage, bool isBot)
    {
        var (body, armor) = Equip(mage);
        return mage.GetComponent<ApplyCharChangeBot>() ?? mage.AddComponent<ApplyCharChangeBot>(a =>
        {
            a.cb = body;
            a.ca = armor;
            a.isBot = isBot;
        });
    }

    /// <summary>The mage's eyes with the wardrobe's eye mesh and the first eye texture (made when the body had none).</summary>
    private static SceneObject Eyes(SceneObject mage, Wardrobe wardrobe)
    {
        var eyes = Child(mage, "Eyes");
        if (eyes == null)
        {
            eyes = mage.World.CreateObject("Eyes", mage.Transform);
            eyes.Transform.SetSiblingIndex(1);
        }

        var r = eyes.GetComponent<SkinnedMeshRenderer>() ?? eyes.AddComponent<SkinnedMeshRenderer>();
        r.SharedMesh = wardrobe.EyeMesh;
        var names = wardrobe.EyeMesh.BoneNames ?? [];
        var bones = new Transform?[names.Length];
        for (var i = 0; i < names.Length; i++)
        {
            bones[i] = BoneRebinding.FindChildByName(names[i], mage.Transform);
        }

        r.Bones = bones;
        r.SharedMaterial = new Material("Eyes") { MainTexture = wardrobe.EyeTextures[0] };
        return eyes;
    }

    private static SceneObject? Child(SceneObject mage, string name) => mage.Transform.Find(name)?.SceneObject;
}
