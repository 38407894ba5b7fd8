using System.Globalization;
using Trimage.Engine;
using Trimage.Engine.Audio;
using Trimage.Engine.Rendering;
using Trimage.Engine.Storage;
using Trimage.Engine.Ui;

namespace Trimage.Game.profile;

/// <summary>
/// A perk of the perk tree: a press opens the detail panel with the perk's icon, name and
/// description, and offers the buy button only when the perk can be bought now (not yet
/// unlocked, and the perk before it in its chain unlocked). It also plays the unlock sound.
/// </summary>
public sealed class PerkDescription : Behaviour
{
    /// <summary>The tree's background; its last child is the detail panel.</summary>
    public const string BackgroundName = "PerkMainBG";

    /// <summary>The detail panel's icon.</summary>
    public const string IconName = "ReplaceWith";

    public const string DescriptionName = "DescText";

    /// <summary>The detail panel's title; it carries the name of the perk the buy button buys.</summary>
    public const string TitleName = "TitleTextX";

    /// <summary>The line under the title that says why there is no buy button.</summary>
    public const string StatusName = "PerkStatus";

    /// <summary>The object whose audio source holds the unlock sound.</summary>
    public const string SoundName = "PerkUnlocked";

    /// <summary>The perk's description.</summary>
    public string Description = "";

    /// <summary>The perk's icon, taken at start from its first child.</summary>
    public Sprite? img;

    public SceneObject? PerkUnlocked;

    /// <summary>What the status line says of an unlocked perk, of one that waits for the perk before it, and of one for sale.</summary>
    public string unlockedText = "Unlocked";

    public string needsFirstText = "Unlock {0} first";

    public string forSaleText = "Costs 1 perk point";

    public override void OnStart()
    {
        img = Perks.IconOf(SceneObject)?.Sprite;
        PerkUnlocked = World.Find(SoundName);
    }

    public override void OnPointerDown() => Open();

    /// <summary>Opens the detail panel for this perk.</summary>
    public void Open()
    {
        var background = World.Find(BackgroundName);
        if (background == null || background.Transform.ChildCount == 0)
        {
            return;
        }

        var panel = background.Transform.GetChild(background.Transform.ChildCount - 1).SceneObject;
        panel.SetActive(true);
        if (World.Find(IconName)?.GetComponent<Image>() is { } icon)
        {
            icon.Sprite = img;
        }

        SetText(DescriptionName, Description);
        SetText(TitleName, SceneObject.Name);

        var prefs = World.Preferences;
        var hidden = BuyHidden(prefs, SceneObject.Name);
        SetText(StatusName, prefs.PerkUnlocked(SceneObject.Name) ? unlockedText
            : hidden ? string.Format(CultureInfo.InvariantCulture, needsFirstText, Prerequisite(SceneObject.Name))
            : forSaleText);
        if (panel.Transform.ChildCount > 0)
        {
            panel.Transform.GetChild(panel.Transform.ChildCount - 1).SceneObject.SetActive(!hidden);
        }
    }

    /// <summary>Plays the unlock sound unless it is playing already.</summary>
    public void PlayClip()
    {
        var source = PerkUnlocked?.GetComponent<AudioSource>();
        if (source != null && !source.IsPlaying)
        {
            source.Play();
        }
    }

    /// <summary>
    /// Whether the detail panel hides the buy button for a perk: when it is unlocked already, or
    /// when the perk of the rank before it in its chain is not. A perk without a rank in its name
    /// ("Revival") stands alone and waits for no other.
    /// </summary>
    public static bool BuyHidden(IPreferenceStore prefs, string perk) =>
        prefs.PerkUnlocked(perk) || (Prerequisite(perk) is { } before && !prefs.PerkUnlocked(before));

    /// <summary>The perk that must be unlocked first: the chain word with the rank before ("Health1" for "Health2"); null from rank 1 and for a name without a rank.</summary>
    public static string? Prerequisite(string perk)
    {
        var digits = 0;
        var rank = 0L;
        Span<char> word = stackalloc char[Math.Min(perk.Length, 64)];
        var w = 0;
        foreach (var c in perk)
        {
            if (char.IsAsciiDigit(c))
            {
                digits++;
                rank = Math.Min(rank * 10 + (c - '0'), int.MaxValue);
            }
            else if (w < word.Length)
            {
                word[w++] = c;
            }
        }

        if (digits == 0 || rank < 2)
        {
            return null;
        }

        return string.Concat(word[..w], (rank - 1).ToString(CultureInfo.InvariantCulture));
    }

    private void SetText(string objectName, string value)
    {
        if (World.Find(objectName)?.GetComponent<Text>() is { } text)
        {
            text.Value = value;
        }
    }
}
