using Trimage.Engine;
using Trimage.Engine.Rendering;
using Trimage.Engine.Storage;
using Trimage.Engine.Ui;
using Anim = Trimage.Engine.Animation.Animation;

namespace Trimage.Game.profile;

/// <summary>
/// The perk tree of the main menu. At start it walks the chains under <see cref="perkParent"/>
/// (health, mana, attack, speed, defence, revival), records every perk with the connection line
/// after it and colours the tree by the unlock flags; its buy button spends a perk point on the
/// perk named in the detail panel, stores the perk's flag, raises the stat the perk gives and
/// tells "Canvas" to show the stats again.
/// </summary>
public sealed class Perks : Behaviour
{
    /// <summary>An unlocked connection line.</summary>
    public static readonly Color UnlockedConnection = Color.FromBytes(0, 219, 227);

    public static readonly Color UnlockedIcon = Color.White;

    public static readonly Color LockedIcon = Color.Black;

    /// <summary>The parents of the chains, in tree order.</summary>
    public List<Transform> perkParent = new();

    /// <summary>The buy button of the detail panel.</summary>
    public Button? unlock;

    /// <summary>Shown when there is no perk point to spend.</summary>
    public SceneObject? notEnough;

    /// <summary>The perks found at start, in tree order.</summary>
    [DontClone] public List<PerkObject> perkObject = new();

    public override void OnStart()
    {
        var prefs = World.Preferences;
        perkObject.Clear();
        foreach (var chain in perkParent)
        {
            if (chain == null)
            {
                continue;
            }

            for (var i = 0; i < chain.ChildCount; i++)
            {
                var child = chain.GetChild(i).SceneObject;
                if (IsTitle(child.Name) || IsConnection(child.Name))
                {
                    continue;
                }

                var record = new PerkObject();
                record.SetPerkName(child.Name);
                record.SetPerkObj(child);
                var unlocked = prefs.PerkUnlocked(child.Name);
                if (i + 1 < chain.ChildCount && chain.GetChild(i + 1).SceneObject is var next && IsConnection(next.Name))
                {
                    record.SetNextConnection(next);
                    if (unlocked)
                    {
                        Paint(next, UnlockedConnection);
                    }
                }

                // Every perk's icon follows its flag, the last of a chain too: with no line after
                // it, it would otherwise keep the colour it was built with and show a bought
                // capstone as locked (or a locked one as bought).
                Paint(IconOf(child), unlocked ? UnlockedIcon : LockedIcon);
                perkObject.Add(record);
            }
        }

        unlock?.OnClick.AddListener(unlockPerk);
    }

    /// <summary>Buys the perk named in the detail panel's title, if a point is left.</summary>
    public void unlockPerk()
    {
        var prefs = World.Preferences;
        if (prefs.PerkPoints() <= 0)
        {
            notEnough?.SetActive(true);
            return;
        }

        var name = World.Find(PerkDescription.TitleName)?.GetComponent<Text>()?.Value ?? "";

        // The panel's buy button already keeps a perk from being bought twice or out of order;
        // a title that names no perk of this tree, or one the button would not offer, buys nothing.
        if (!IsPerkOfTree(name) || PerkDescription.BuyHidden(prefs, name))
        {
            return;
        }

        prefs.SetInt(name, 1);
        prefs.SetInt(Constants.PerkPoints, prefs.PerkPoints() - 1);
        Paint(World.Find(name + ConnectionWord), UnlockedConnection);
        var perk = World.Find(name);
        Paint(perk == null ? null : IconOf(perk), UnlockedIcon);
        perk?.GetComponent<Anim>()?.Play();
        unlock?.Transform.Parent?.SceneObject.SetActive(false);

        // The open detail panel now tells of an unlocked perk.
        perk?.GetComponent<PerkDescription>()?.Open();
        ApplyEffect(name);
    }

    /// <summary>Raises the profile's stat for a perk the tree knows (nothing for any other name), then has "Canvas" show the stats again.</summary>
    public void ApplyEffect(string name)
    {
        Apply(World.Preferences, name);
        World.Find("Canvas")?.SendMessage("RefreshStats");
    }

    /// <summary>What buying a perk does to the profile, besides its own flag.</summary>
    public static void Apply(IPreferenceStore prefs, string name)
    {
        switch (name)
        {
            case "Health1": Add(prefs, Constants.Health, prefs.MaxHealth(), 100); break;
            case "Health2": Add(prefs, Constants.Health, prefs.MaxHealth(), 150); break;
            case "Health3": Add(prefs, Constants.Health, prefs.MaxHealth(), 200); break;
            case "Health4": Add(prefs, Constants.Health, prefs.MaxHealth(), 300); break;
            case "Health5": Add(prefs, Constants.Health, prefs.MaxHealth(), 500); break;
            case "Mana1" or "Mana2" or "Mana3": Add(prefs, Constants.Mana, prefs.MaxMana(), 40); break;
            case "Mana4":
                Add(prefs, Constants.Mana, prefs.MaxMana(), 40);
                prefs.SetInt(Constants.ManaRegen1, 1);
                break;
            case "Mana5":
                Add(prefs, Constants.Mana, prefs.MaxMana(), 40);
                prefs.SetInt(Constants.ManaRegen2, 1);
                break;
            case "Attack1": Add(prefs, Constants.Attack, prefs.PerksAttack(), 2); break;
            case "Attack2": Add(prefs, Constants.Attack, prefs.PerksAttack(), 3); break;
            case "Attack3": Add(prefs, Constants.Attack, prefs.PerksAttack(), 5); break;
            case "Attack4": Add(prefs, Constants.Attack, prefs.PerksAttack(), 10); break;
            case "Speed1": Add(prefs, Constants.Speed, prefs.PerksSpeed(), 15); break;
            case "Speed2": Add(prefs, Constants.Speed, prefs.PerksSpeed(), 25); break;
            case "Speed3": Add(prefs, Constants.Speed, prefs.PerksSpeed(), 50); break;
            case "Defence1": Add(prefs, Constants.Defence, prefs.PerksDefence(), 2); break;
            case "Defence2": Add(prefs, Constants.Defence, prefs.PerksDefence(), 3); break;
            case "Defence3": Add(prefs, Constants.Defence, prefs.PerksDefence(), 5); break;
            case "Defence4": Add(prefs, Constants.Defence, prefs.PerksDefence(), 8); break;
            case "Defence5": Add(prefs, Constants.Defence, prefs.PerksDefence(), 10); break;
            case "Revival": prefs.SetInt(Constants.Revival, 1); break;
        }
    }

    /// <summary>The word that, after a perk's name, names the line that follows it ("Health2Connection").</summary>
    public const string ConnectionWord = "Connection";

    public static bool IsTitle(string name) => name.Contains("Title", StringComparison.Ordinal);

    public static bool IsConnection(string name) => name.Contains(ConnectionWord, StringComparison.Ordinal);

    /// <summary>The image on a perk's first child: its icon.</summary>
    public static Image? IconOf(SceneObject perk) =>
        perk.Transform.ChildCount > 0 ? perk.Transform.GetChild(0).SceneObject.GetComponent<Image>() : null;

    private bool IsPerkOfTree(string name)
    {
        if (name.Length == 0)
        {
            return false;
        }

        foreach (var p in perkObject)
        {
            if (p.PerkName == name)
            {
                return true;
            }
        }

        return false;
    }

    // A damaged profile may hold a stat near the integer limit; it stays there rather than wrapping round.
    private static void Add(IPreferenceStore prefs, string key, int current, int gain) => prefs.SetInt(key, (int)Math.Min((long)current + gain, int.MaxValue));

    private static void Paint(SceneObject? obj, Color color) => Paint(obj?.GetComponent<Image>(), color);

    private static void Paint(Image? image, Color color)
    {
        if (image != null)
        {
            image.Color = color;
        }
    }
}
