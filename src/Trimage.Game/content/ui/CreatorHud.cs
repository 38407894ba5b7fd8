/*
 * Polls the creator each frame instead of being told of changes. OnUpdate passes arrow keys on to
 * it, then compares its mode, sub and sex with the values remembered from the last refresh. Only a
 * difference leads to Refresh, which sets the controls again from the creator's state and takes
 * the arrows' caption from Caption. CreatorUi.Build makes the controls and hands them over.
 */
using System.Globalization;
using Trimage.Engine;
using Trimage.Engine.Input;
using Trimage.Engine.Ui;
using Trimage.Game.appearance;

namespace Trimage.Game.content.ui;

/// <summary>
/// Keeps the creator's panels in step with the creator: the chosen tab lit, the arrows' caption
/// ("Hair: Ponytail  6 / 20"), the back arrow greyed at the first entry, the colours shown only
/// where they apply, and the facial-hair tab closed to the female body. The arrow keys step too.
/// </summary>
public sealed class CreatorHud : Behaviour
{
    /// <summary>
    /// The index is the creator's mode: CreatorUi passes it to modeChange and Refresh lights the
    /// tab by it, so reordering the names breaks both, as well as the fixed index 3 for facial
    /// hair.
    /// </summary>
    public static readonly IReadOnlyList<string> ElementNames = ["Body", "Face", "Hair", "Facial hair", "Outfit"];

    public CharacterCreator? creator;
    public List<Button> tabs = new();
    public Text? caption;
    public Button? back;
    public SceneObject? colours;
    public Text? colourHint;

    /// <summary>
    /// Start at -1 so that the first comparison with a mode of 0 or more differs and fills the
    /// panels.
    /// </summary>
    private int _mode = -1;
    private int _sub = -1;
    private int _sex = -1;

    public override void OnUpdate()
    {
        if (creator == null)
        {
            return;
        }

        var input = World.Input;
        // While a text field has the focus, the arrow keys belong to the typing and must not
        // change the look.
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

        // Read after the keys, so a step they caused can show in the same frame. Without a body
        // the sex counts as 0.
        var sex = creator.cb?.sex ?? 0;
        if (creator.mode == _mode && creator.sub == _sub && sex == _sex)
        {
            return;
        }

        _mode = creator.mode;
        _sub = creator.sub;
        _sex = sex;
        Refresh();
    }

    /// <summary>A catalogue name as the player reads it: "Hair_TwinTails" is "Twin Tails".</summary>
    public static string DisplayName(string entry)
    {
        // Without an underscore the cut is -1 and the whole entry is used.
        var cut = entry.LastIndexOf('_');
        var name = cut >= 0 ? entry[(cut + 1)..] : entry;
        var sb = new System.Text.StringBuilder(name.Length + 4);
        for (var i = 0; i < name.Length; i++)
        {
            // Only a capital after a non-capital gets a space, so "ABCut" stays whole while
            // "Style2B" becomes "Style2 B".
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
        // Entry 0 of hair and facial hair has nothing to colour, but entry 0 of the body is the
        // male one, whose skin does.
        colours?.SetActive(colourable && (c.mode == 0 || c.sub > 0));
        if (colourHint != null)
        {
            // Arms are tried from the top: were the plain hair arm first, hair entry 0 would read
            // "Hair colour" with the swatches hidden.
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

    private static string Caption(CharacterCreator c)
    {
        var count = c.CatalogueSize(c.mode);
        var position = (c.sub + 1).ToString(CultureInfo.InvariantCulture) + " / " + count.ToString(CultureInfo.InvariantCulture);
        // The guards keep sub inside each list; a missing body or an entry past the end gives an
        // empty name, and the caption then shows just the position.
        var name = c.mode switch
        {
            0 => c.sub == 0 ? "Male" : "Female",
            1 => "Face " + (c.sub + 1).ToString(CultureInfo.InvariantCulture),
            2 when c.cb != null && c.sub < c.cb.Hair.Count => DisplayName(c.cb.Hair[c.sub].Name),
            3 when c.cb != null && c.sub < c.cb.FacialHair.Count => DisplayName(c.cb.FacialHair[c.sub].Name),
            4 when c.ca != null && c.sub < c.ca.ChestFull.Count => DisplayName(c.ca.ChestFull[c.sub].Name),
            _ => "",
        };
        return c.mode == 0 ? name : name + "   " + position;
    }
}
