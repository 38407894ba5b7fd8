using System.Numerics;
using Trimage.Engine;
using Trimage.Engine.Audio;
using Trimage.Engine.Routines;
using Trimage.Engine.Storage;
using Trimage.Engine.Ui;

namespace Trimage.Game.profile;

/// <summary>
/// One of the three cards of the spell-card screen. At start it draws one of the spells still
/// locked from the card catalogue and shows its rarity, element and description; a tap turns
/// it over, unlocks that spell for one spell point and closes the other two cards.
/// </summary>
public sealed class LoadCards : Behaviour
{
    /// <summary>Seconds from <see cref="AnimateWindow"/> to the change back to the menu.</summary>
    public const float BackToMenuAfter = 6.1f;

    /// <summary>
    /// The card catalogue: each child is the entry of one spell, named like the spell, tagged
    /// "Legendary", "Rare" or anything else (basic), with its description in the text of its
    /// first child's first child.
    /// </summary>
    public Transform? SpellParent;

    /// <summary>Shows the drawn spell's description.</summary>
    public Text? description;

    // The card's element badges.
    public SceneObject? fire;
    public SceneObject? water;
    public SceneObject? earth;

    // The card's rarity frames.
    public SceneObject? legend;
    public SceneObject? rare;
    public SceneObject? basic;

    /// <summary>Share of the way to the turned rotation the card covers each frame.</summary>
    public float smooth = 0.12f;

    public SceneObject? Othercard1;
    public SceneObject? OtherCard2;

    /// <summary>Its rotation is the card's turned rotation.</summary>
    public Transform? to;

    /// <summary>The catalogue entries still locked, gathered at start.</summary>
    [DontClone] public List<Transform> spells = new();

    /// <summary>The drawn spell's name, rarity tag and description; empty when nothing was left to draw.</summary>
    public string mySpell = "";

    public string tag = "";

    public string desc = "";

    /// <summary>The card is turning over.</summary>
    public bool rottttate;

    public override void OnStart()
    {
        var prefs = World.Preferences;
        CollectLocked(prefs, SpellParent, spells);
        if (spells.Count == 0)
        {
            return;
        }

        // The upper bound is left out of the draw, so the last locked entry comes up only when it is the only one.
        var entry = spells[World.Random.Range(0, spells.Count - 1)];
        mySpell = entry.SceneObject.Name;
        tag = entry.SceneObject.Tag;
        desc = DescriptionOf(entry);

        legend?.SetActive(tag == "Legendary");
        rare?.SetActive(tag == "Rare");
        basic?.SetActive(tag != "Legendary" && tag != "Rare");

        var isFire = mySpell.Contains("Fire", StringComparison.Ordinal);
        var isWater = !isFire && mySpell.Contains("Water", StringComparison.Ordinal);
        fire?.SetActive(isFire);
        water?.SetActive(isWater);
        earth?.SetActive(!isFire && !isWater);
        if (description != null)
        {
            description.Value = desc;
        }
    }

    /// <summary>Turns this card over and unlocks its spell for a spell point; the other two cards are closed.</summary>
    public void Tapped()
    {
        var prefs = World.Preferences;

        // One card a visit: a card already turned, a closed card, a card that drew nothing and a
        // profile without points to spend (a stored 0 or less; a missing count still pays from
        // its default of 1) take no tap.
        if (!Enabled || rottttate || mySpell.Length == 0 || prefs.SpellPointsForCardTap() <= 0)
        {
            return;
        }

        Close(Othercard1);
        Close(OtherCard2);
        rottttate = true;
        GetComponent<AudioSource>()?.Play();
        prefs.SetInt(ProfileReaders.SpellUnlockKey(mySpell), 1);
        prefs.SetInt(Constants.SpellPoints, prefs.SpellPointsForCardTap() - 1);
    }

    /// <summary>Goes back to the main menu through the scene changer on "Canvas", <see cref="BackToMenuAfter"/> seconds from now.</summary>
    public void AnimateWindow() => StartRoutine(BackToMenu());

    public override void OnLateUpdate()
    {
        if (rottttate && to != null)
        {
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, to.Rotation, smooth);
        }
    }

    /// <summary>The entries of the catalogue whose spells are still locked, in child order.</summary>
    public static void CollectLocked(IPreferenceStore prefs, Transform? catalogue, List<Transform> into)
    {
        into.Clear();
        if (catalogue == null)
        {
            return;
        }

        for (var i = 0; i < catalogue.ChildCount; i++)
        {
            var entry = catalogue.GetChild(i);
            if (prefs.GetInt(ProfileReaders.SpellUnlockKey(entry.SceneObject.Name), 0) == 0)
            {
                into.Add(entry);
            }
        }
    }

    private IEnumerator<Wait> BackToMenu()
    {
        yield return Wait.Seconds(BackToMenuAfter);
        World.Find("Canvas")?.SendMessage("sceneChange", "StartGame");
    }

    private static string DescriptionOf(Transform entry)
    {
        if (entry.ChildCount == 0 || entry.GetChild(0).ChildCount == 0)
        {
            return "";
        }

        return entry.GetChild(0).GetChild(0).SceneObject.GetComponent<Text>()?.Value ?? "";
    }

    private static void Close(SceneObject? card)
    {
        if (card?.GetComponent<LoadCards>() is { } other)
        {
            other.Enabled = false;
        }
    }
}
