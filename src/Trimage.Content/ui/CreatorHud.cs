using System.Globalization;
using Trimage.Engine;
using Trimage.Engine.Input;
using Trimage.Engine.Ui;
using Trimage.Game.appearance;

namespace Trimage.Content.ui;

/// <summary>
/// Keeps the creator's panels in step with the creator: the chosen tab lit, the arrows' caption
/// ("Hair: Ponytail  6 / 20"), the back arrow greyed at the first entry, the colours shown only
/// where they apply, and the facial-hair tab closed to the female body. The arrow keys step too.
/// </summary>
public sealed class CreatorHud : Behaviour
{
    public static readonly IReadOnlyList<string> ElementNames = ["Body", "Face", "Hair", "Facial hair", "Outfit"];

    public CharacterCreator? creator;
    public List<Button> tabs = new();
    public Text? caption;
    public Button? back;
    public SceneObject? colours;
    public Text? colourHint;

    private int _mode = -1;
    private int _sub = -1;
    private int _sex = -1;
    private object? _worn;

    public override void OnUpdate()
    {
        if (creator == null)
        {
            return;
        }

        var input = World.Input;
        if (UiSystem.Of(World).FocusedField == null)
        {
            if (input.GetKeyDown(Key.Right))
            {
                creator.next();
            }
            else if (input.GetKeyDown(Key.Left))
            {
                creator.prev();
            }
        }

        var sex = creator.cb?.sex ?? 0;
        var worn = Worn(creator);
        if (creator.mode == _mode && creator.sub == _sub && sex == _sex && ReferenceEquals(worn, _worn))
        {
            return;
        }

        _mode = creator.mode;
        _sub = creator.sub;
        _sex = sex;
        _worn = worn;
        Refresh();
    }

    /// <summary>A catalogue name as the player reads it: "Hair_TwinTails" is "Twin Tails".</summary>
    public static string DisplayName(string entry)
    {
        var cut = entry.LastIndexOf('_');
        var name = cut >= 0 ? entry[(cut + 1)..] : entry;
        var sb = new System.Text.StringBuilder(name.Length + 4);
        for (var i = 0; i < name.Length; i++)
        {
            if (i > 0 && char.IsUpper(name[i]) && !char.IsUpper(name[i - 1]))
            {
                sb.Append(' ');
            }

            sb.Append(name[i]);
        }

        return sb.ToString();
    }

    private void Refresh()
    {
        var c = creator!;
        for (var i = 0; i < tabs.Count; i++)
        {
            tabs[i].Primary = i == c.mode;
        }

        var male = c.cb?.MaleShown ?? true;
        if (tabs.Count > 3)
        {
            tabs[3].Interactable = male;
            tabs[3].DisabledReason = male ? "" : "For the male body only";
        }

        if (caption != null)
        {
            caption.Value = Caption(c);
        }

        if (back != null)
        {
            back.Interactable = c.sub > 0;
        }

        // Colours reach skin, hair and facial hair; faces and outfits keep their own.
        var colourable = c.mode == 0 || (c.mode == 2) || (c.mode == 3 && male);
        colours?.SetActive(colourable && (c.mode == 0 || c.sub > 0));
        if (colourHint != null)
        {
            colourHint.Value = c.mode switch
            {
                0 => "Skin colour",
                2 or 3 when c.sub == 0 => "Choose a style to colour it",
                2 => "Hair colour",
                3 when male => "Beard colour",
                3 => "",
                _ => "Faces and outfits keep their own colours",
            };
        }
    }

    /// <summary>What the model wears of the current element: the face texture, or the piece's name.</summary>
    private static object? Worn(CharacterCreator c) => c.mode switch
    {
        1 => c.cb?.Mesh_male_head?.GetComponent<Engine.Rendering.Renderer>()?.SharedMaterial?.MainTexture,
        2 => c.cb?.HairName,
        3 => c.cb?.FacialHairName,
        4 => c.ca?.ChestName,
        _ => null,
    };

    /// <summary>The element's entry the model wears ("Ponytail   7 / 20"); the step index where it wears none of the catalogue.</summary>
    private static string Caption(CharacterCreator c)
    {
        var cb = c.cb;
        if (c.mode == 0)
        {
            return (cb?.sex ?? 0) switch
            {
                1 => "Female",
                2 => "Skeleton",
                _ => "Male",
            };
        }

        var index = c.sub;
        var name = "";
        switch (c.mode)
        {
            case 1 when cb != null:
                var face = cb.MaleHeadTexture.IndexOf((Worn(c) as Engine.Rendering.Texture)!);
                index = face >= 0 ? face : index;
                name = "Face " + (index + 1).ToString(CultureInfo.InvariantCulture);
                break;
            case 2 when cb != null:
                (index, name) = Entry(cb.Hair, cb.HairName, index);
                break;
            case 3 when cb != null:
                (index, name) = Entry(cb.FacialHair, cb.FacialHairName, index);
                break;
            case 4 when c.ca != null:
                var chests = cb?.sex == 1 ? c.ca.Chest_f_Full : c.ca.ChestFull;
                (index, name) = Entry(chests, c.ca.ChestName, index);
                break;
        }

        return name + "   " + (index + 1).ToString(CultureInfo.InvariantCulture) + " / " + c.CatalogueSize(c.mode).ToString(CultureInfo.InvariantCulture);
    }

    private static (int Index, string Name) Entry(List<SceneObject> list, string worn, int fallback)
    {
        var index = list.FindIndex(e => e.Name == worn);
        if (index < 0)
        {
            index = fallback;
        }

        return (index, index >= 0 && index < list.Count ? DisplayName(list[index].Name) : "");
    }
}
