using Trimage.Engine;
using Trimage.Engine.Storage;
using Trimage.Game.appearance;
using Trimage.Game.profile;

namespace Trimage.Content.art;

/// <summary>
/// The creator's model: a dressable mage, four times life size (the creator camera's views are
/// framed for that), dressed at first in the saved look so that a returning player sees their
/// mage; on a new profile in a light skin with the hair's own colour.
/// </summary>
public static class CreatorModel
{
    public const float Scale = 4f;

    public static (SceneObject Model, ChangeBody Body, ChangeArmor Armor) Build(GameWorld world)
    {
        var model = MageFactory.Build(world, System.Numerics.Vector3.Zero, 180f, new MageLook(0, SceneObject.Untagged));
        model.Name = "Model";
        model.Transform.LocalScale = new System.Numerics.Vector3(Scale);

        // The hand's element glow belongs to matches, not to the creator.
        var glow = model.Transform.Find(MageRig.HandGlowPath);
        if (glow != null)
        {
            world.Destroy(glow.SceneObject.GetComponent<Engine.Rendering.ParticleEmitter>());
            BoneRebinding.Remove(glow.Find("Orb")?.SceneObject);
        }

        var (body, armor) = Outfitting.Equip(model);
        Dress(world.Preferences, body, armor);
        return (model, body, armor);
    }

    /// <summary>The saved look, read as the creator reads it, with the scene's own colours where none was picked.</summary>
    public static void Dress(IPreferenceStore prefs, ChangeBody body, ChangeArmor armor)
    {
        body.changeLing(0, prefs.LookPart(0));
        body.changeColor(0, prefs.HasKey(ProfileReaders.ColourKey(0)) ? LookColour.Read(prefs.CreatorColour(0)) : Palette.Skin);
        body.changeLing(1, prefs.LookPart(1));
        body.changeLing(2, prefs.LookPart(2));
        body.changeColor(2, prefs.HasKey(ProfileReaders.ColourKey(2)) ? LookColour.Read(prefs.CreatorColour(2)) : Wardrobe.HairOwnColour);
        body.changeLing(3, prefs.LookPart(3));
        body.changeColor(3, prefs.HasKey(ProfileReaders.ColourKey(3)) ? LookColour.Read(prefs.CreatorColour(3)) : Wardrobe.HairOwnColour);
        armor.changeArmor(prefs.Outfit());
    }
}
