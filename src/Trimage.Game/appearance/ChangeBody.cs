using Trimage.Engine;
using Trimage.Engine.Rendering;

namespace Trimage.Game.appearance;

/// <summary>
/// The body outfitter of a character: switches between the male, female and skeleton bodies,
/// puts face and eye textures on, hair and facial hair from the "Hair/" catalogue, and colours
/// skin, hair and facial hair. Which body is shown is read from whether the male head is active.
/// </summary>
public sealed class ChangeBody : Behaviour
{
    public SceneObject? Mesh_male_head;
    public SceneObject? Mesh_male_torso;
    public SceneObject? Mesh_male_arms;
    public SceneObject? Mesh_male_hands;
    public SceneObject? Mesh_male_legs;

    public SceneObject? Mesh_female_head;
    public SceneObject? Mesh_female_neck;
    public SceneObject? Mesh_female_torso;
    public SceneObject? Mesh_female_arms;
    public SceneObject? Mesh_female_hands;
    public SceneObject? Mesh_female_legs;

    public SceneObject? Mesh_skeleton_head;
    public SceneObject? Mesh_skeleton_torso;
    public SceneObject? Mesh_skeleton_arms;
    public SceneObject? Mesh_skeleton_hands;
    public SceneObject? Mesh_skeleton_legs;

    /// <summary>Face textures; both lists have the same length.</summary>
    public List<Texture> MaleHeadTexture = new();
    public List<Texture> FemaleHeadTexture = new();

    public SceneObject? Eyes;

    /// <summary>Eye textures, indexed like the faces.</summary>
    public List<Texture> EyeTextures = new();

    /// <summary>The hair and facial-hair catalogues; only each entry's name is used.</summary>
    public List<SceneObject> Hair = new();
    public List<SceneObject> FacialHair = new();

    public string HairName = "";
    public string FacialHairName = "";
    public SceneObject? HairInst;
    public SceneObject? FacialHairInst;

    /// <summary>The body shown: 0 male, 1 female, 2 skeleton.</summary>
    public int sex;

    /// <summary>True while the male body is shown.</summary>
    public bool MaleShown => Mesh_male_head != null && Mesh_male_head.ActiveSelf;

    /// <summary>Applies index <paramref name="sub"/> to look element <paramref name="main"/>: 0 body kind, 1 face, 2 hair, 3 facial hair.</summary>
    public void changeLing(int main, int sub)
    {
        switch (main)
        {
            case 0:
                ChangeSex(sub);
                break;
            case 1:
                ChangeFace(sub);
                break;
            case 2 when sub >= 0 && sub < Hair.Count:
                HairName = PutOn(ref HairInst, Hair[sub].Name, AddHair);
                break;
            case 3 when MaleShown && sub >= 0 && sub < FacialHair.Count:
                FacialHairName = PutOn(ref FacialHairInst, FacialHair[sub].Name, AddFacialHair);
                break;
        }
    }

    /// <summary>Colours look element <paramref name="main"/>: 0 skin, 2 hair, 3 facial hair; other elements take no colour.</summary>
    public void changeColor(int main, Color c)
    {
        switch (main)
        {
            case 0 when MaleShown:
                SetColor(Mesh_male_head, 0, c);
                SetColor(Mesh_male_torso, 0, c);
                SetColor(Mesh_male_arms, 0, c);
                SetColor(Mesh_male_hands, 0, c);
                SetColor(Mesh_male_legs, 0, c);
                break;
            case 0:
                SetColor(Mesh_female_head, 0, c);
                SetColor(Mesh_female_torso, 0, c);
                SetColor(Mesh_female_neck, 0, c);
                SetColor(Mesh_female_arms, 0, c);
                SetColor(Mesh_female_hands, 0, c);

                // The legs' first material is the underwear; skin is the second.
                SetColor(Mesh_female_legs, 1, c);
                SetColor(Mesh_skeleton_head, 0, c);
                SetColor(Mesh_skeleton_torso, 0, c);
                SetColor(Mesh_skeleton_arms, 0, c);
                SetColor(Mesh_skeleton_hands, 0, c);
                SetColor(Mesh_skeleton_legs, 0, c);
                break;
            case 2:
                SetColor(HairInst, 0, c);
                break;
            case 3 when MaleShown:
                SetColor(FacialHairInst, 0, c);
                break;
        }
    }

    public Transform? FindChildByName(string name, Transform? node) => BoneRebinding.FindChildByName(name, node);

    /// <summary>Rebinds every skinned part of a loaded hair instance; the last becomes <see cref="HairInst"/>.</summary>
    public void AddHair(SceneObject instance) => BoneRebinding.EachPart(instance, ProcessBonedObjectHair);

    public void ProcessBonedObjectHair(SkinnedMeshRenderer part) => HairInst = BoneRebinding.Rebuild(SceneObject, part);

    public void AddFacialHair(SceneObject instance) => BoneRebinding.EachPart(instance, ProcessBonedObjectFacialHair);

    public void ProcessBonedObjectFacialHair(SkinnedMeshRenderer part) => FacialHairInst = BoneRebinding.Rebuild(SceneObject, part);

    /// <summary>Takes the slot's piece off and puts on "Hair/" + <paramref name="name"/>; returns the name.</summary>
    private string PutOn(ref SceneObject? slot, string name, Action<SceneObject> add)
    {
        BoneRebinding.Remove(slot);
        slot = null;
        BoneRebinding.Load(SceneObject, "Hair/" + name, add);
        return name;
    }

    private void ChangeSex(int sub)
    {
        if (sub is < 0 or > 2)
        {
            return;
        }

        sex = sub;
        var male = sub == 0;
        var female = sub == 1;
        var skeleton = sub == 2;
        Mesh_male_head?.SetActive(male);
        Mesh_male_torso?.SetActive(male);
        Mesh_male_hands?.SetActive(male);
        Mesh_male_legs?.SetActive(male);
        Mesh_male_arms?.SetActive(false);

        Mesh_female_head?.SetActive(female);
        Mesh_female_torso?.SetActive(female);
        Mesh_female_hands?.SetActive(female);
        Mesh_female_legs?.SetActive(female);
        Mesh_female_neck?.SetActive(false);
        Mesh_female_arms?.SetActive(false);

        Mesh_skeleton_head?.SetActive(skeleton);
        Mesh_skeleton_torso?.SetActive(skeleton);
        Mesh_skeleton_arms?.SetActive(skeleton);
        Mesh_skeleton_hands?.SetActive(skeleton);
        Mesh_skeleton_legs?.SetActive(skeleton);
    }

    private void ChangeFace(int sub)
    {
        var faces = MaleShown ? MaleHeadTexture : FemaleHeadTexture;
        if (sub >= 0 && sub < faces.Count)
        {
            if (sub < MaleHeadTexture.Count)
            {
                SetTexture(Mesh_male_head, MaleHeadTexture[sub]);
            }

            if (sub < FemaleHeadTexture.Count)
            {
                SetTexture(Mesh_female_head, FemaleHeadTexture[sub]);
            }
        }

        if (sub >= 0 && sub < EyeTextures.Count)
        {
            SetTexture(Eyes, EyeTextures[sub]);
        }
    }

    private static void SetTexture(SceneObject? part, Texture texture)
    {
        var r = part?.GetComponent<Renderer>();
        if (r?.Material is { } m)
        {
            m.SetTexture(Material.MainTextureProperty, texture);
        }
    }

    /// <summary>Sets "_Color" of one material of a part, on the part's own copy so no other character changes.</summary>
    internal static void SetColor(SceneObject? part, int material, Color c)
    {
        var r = part?.GetComponent<Renderer>();
        if (r == null)
        {
            return;
        }

        var materials = r.Materials;
        if (material < materials.Count)
        {
            materials[material].SetColor(Material.ColorProperty, c);
        }
    }
}
