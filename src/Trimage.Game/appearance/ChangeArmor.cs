using Trimage.Engine;
using Trimage.Engine.Rendering;
using Trimage.Game.platform;
using Trimage.Game.profile;

namespace Trimage.Game.appearance;

/// <summary>
/// The armour outfitter of a character: puts on a full outfit and pants from the "Armor/"
/// catalogue for the body shown, bound to the character's bones, and tints the outfit by team.
/// </summary>
public sealed class ChangeArmor : Behaviour
{
    /// <summary>"#00DCFF00": the outfit tint of a character on the blue team's layer 8.</summary>
    public static readonly Color BlueTint = new(0f, 220f / 255f, 1f, 0f);

    /// <summary>"#FF006F00": the outfit tint of a character on the red team's layer 9.</summary>
    public static readonly Color RedTint = new(1f, 0f, 111f / 255f, 0f);

    /// <summary>
    /// The outfit tint of a team layer: the tints above with normal colours, the chosen palette's
    /// team colours for colour-blind players (so the robes match the HUD's marks); null off the teams.
    /// </summary>
    public static Color? TeamTint(int layer)
    {
        var normal = ColourPalettes.ActiveVision == ColourVision.Normal;
        var palette = ColourPalettes.Active;
        return layer switch
        {
            8 => normal ? BlueTint : palette.TeamBlue with { A = 0f },
            9 => normal ? RedTint : palette.TeamRed with { A = 0f },
            _ => null,
        };
    }

    /// <summary>The body outfitter on the same object, taken at start.</summary>
    public ChangeBody? body;

    /// <summary>Full outfits for the male and female body; the female list is at least as long.</summary>
    public List<SceneObject> ChestFull = new();
    public List<SceneObject> Chest_f_Full = new();

    /// <summary>Pants for the male and female body: at least two each, the female list at least as long.</summary>
    public List<SceneObject> Pants = new();
    public List<SceneObject> Pants_f = new();

    public string ChestName = "";
    public string PantsName = "";
    public SceneObject? ChestInst;
    public SceneObject? PantsInst;

    public override void OnStart() => body = GetComponent<ChangeBody>();

    /// <summary>Puts on full outfit <paramref name="arm"/> for the body shown; outfit 0 goes with the bare torso and arms.</summary>
    public void changeArmor(int arm)
    {
        var b = Body;
        if (b == null)
        {
            return;
        }

        BoneRebinding.Remove(ChestInst);
        ChestInst = null;
        switch (b.sex)
        {
            case 2:
                b.Mesh_skeleton_torso?.SetActive(true);
                b.Mesh_skeleton_arms?.SetActive(true);
                PutOnChest(ChestFull, 0);
                break;
            case 1:
                b.Mesh_female_torso?.SetActive(arm < 1);
                b.Mesh_female_arms?.SetActive(arm < 1);
                b.Mesh_female_neck?.SetActive(true);
                PutOnChest(Chest_f_Full, arm);
                break;
            default:
                b.Mesh_male_torso?.SetActive(arm < 1);
                b.Mesh_male_arms?.SetActive(arm < 1);
                PutOnChest(ChestFull, arm);
                break;
        }

        var tint = TeamTint(SceneObject.Layer);
        if (tint is { } t)
        {
            ChangeBody.SetColor(ChestInst, 0, t);
        }
    }

    /// <summary>
    /// True: puts on the pants stored under "5" (0 when none are stored). False: puts on random
    /// pants from 1 up (never pants 0) and stores their index under "5". The draw happens either way.
    /// </summary>
    public void changePants(bool setting)
    {
        var index = World.Random.Range(1, Pants.Count);
        if (setting)
        {
            index = World.Preferences.LookPart(5);
        }
        else
        {
            World.Preferences.SetInt("5", index);
        }

        WearPants(index);
    }

    /// <summary>Puts on pants <paramref name="index"/> of the body shown, hiding its legs; no draw, nothing stored.</summary>
    public void WearPants(int index)
    {
        var b = Body;
        if (b == null)
        {
            return;
        }

        BoneRebinding.Remove(PantsInst);
        PantsInst = null;
        if (b.sex == 1)
        {
            b.Mesh_female_legs?.SetActive(false);
            PutOnPants(Pants_f, index);
        }
        else
        {
            b.Mesh_male_legs?.SetActive(false);
            PutOnPants(Pants, index);
        }
    }

    public Transform? FindChildByName(string name, Transform? node) => BoneRebinding.FindChildByName(name, node);

    public void AddChest(SceneObject instance) => BoneRebinding.EachPart(instance, ProcessBonedObjectChest);

    public void ProcessBonedObjectChest(SkinnedMeshRenderer part) => ChestInst = BoneRebinding.Rebuild(SceneObject, part);

    public void AddPants(SceneObject instance) => BoneRebinding.EachPart(instance, ProcessBonedObjectPants);

    public void ProcessBonedObjectPants(SkinnedMeshRenderer part) => PantsInst = BoneRebinding.Rebuild(SceneObject, part);

    private ChangeBody? Body => body ??= GetComponent<ChangeBody>();

    private void PutOnChest(List<SceneObject> list, int arm)
    {
        if (PutOn(list, arm, AddChest) is { } name)
        {
            ChestName = name;
        }
    }

    private void PutOnPants(List<SceneObject> list, int index)
    {
        if (PutOn(list, index, AddPants) is { } name)
        {
            PantsName = name;
        }
    }

    /// <summary>Loads entry <paramref name="index"/> of <paramref name="list"/> from "Armor/"; its name, or null past the list.</summary>
    private string? PutOn(List<SceneObject> list, int index, Action<SceneObject> add)
    {
        if (index < 0 || index >= list.Count)
        {
            return null;
        }

        var name = list[index].Name;
        BoneRebinding.Load(SceneObject, "Armor/" + name, add);
        return name;
    }
}
