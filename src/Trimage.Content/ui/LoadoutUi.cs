using System.Numerics;
using Trimage.Content.art;
using Trimage.Content.spells;
using Trimage.Engine;
using Trimage.Engine.Rendering;
using Trimage.Engine.Ui;
using Trimage.Game.combat;
using Trimage.Game.frontend;
using Trimage.Game.profile;

namespace Trimage.Content.ui;

/// <summary>
/// The loadout screen over the preview range: on the right the spell list of one element at a
/// time (its basic spells and its ultimates, unlocked ones only, the chosen one marked), on the
/// left the preview's controls. Choosing a spell stores it and casts it at the dummy.
/// </summary>
public static class LoadoutUi
{
    public static readonly Vector2 WindowSize = new(820, 900);

    /// <summary>The list window's top right corner, from the screen's top right.</summary>
    public static readonly Vector2 WindowAt = new(-48, 140);

    public static readonly Vector2 EntrySize = new(372, 62);

    public const float EntryStep = 68f;

    /// <summary>The slider's range, in hundredths of a unit down the range, and where the dummy starts.</summary>
    public const float NearestTarget = 2500f;

    public const float FarthestTarget = 7000f;

    public const float StartTarget = 4500f;

    /// <summary>Builds the page showing <paramref name="element"/>'s spells; <paramref name="cast"/> runs after every choice (the preview figure's cast).</summary>
    public static SceneObject Build(SceneObject parent, MagicCustomizer mc, Action cast, string element)
    {
        var world = parent.World;
        var theme = UiKit.Theme(world);
        var page = UiKit.Fill(parent, "LoadoutPage");

        var area = UiKit.Node(page, "SpellsArea", new Vector2(1, 0), WindowAt, WindowSize);
        var window = UiKit.Panel(area, "SpellsWindow", new Vector2(0, 0), Vector2.Zero, WindowSize).SceneObject;
        mc.spellsWindow = window.GetComponent<RectTransform>();

        var tabs = new List<Button>();
        var pages = new List<SceneObject>();
        var art = ArtKit.Of(world);
        for (var e = 0; e < 3; e++)
        {
            var word = SpellNames.Elements[e];
            var tab = UiKit.Button(window, word + "Tab", "", new Vector2(0, 0), new Vector2(24 + e * 264, 24), new Vector2(244, 76));
            UiKit.Icon(tab.SceneObject, "Sign", art.Icons[word + "Mage"], new Vector2(0, 0.5f), new Vector2(18, 0), new Vector2(52, 52));
            UiKit.Label(tab.SceneObject, "Name", word, new Vector2(0, 0.5f), new Vector2(84, 0), new Vector2(150, 44), theme.BodySize, style: FontStyle.Bold);
            tab.OnClick.AddCall(mc, "Get" + word + "Equipment");
            tabs.Add(tab);
            pages.Add(ElementPage(window, mc, word, cast));
        }

        var group = window.AddComponent<TabGroup>(g =>
        {
            g.pages.AddRange(pages);
            g.tabs.AddRange(tabs);
            g.current = Math.Max(0, SpellNames.Elements.IndexOf(element));
        });
        for (var e = 0; e < 3; e++)
        {
            var index = e;
            tabs[e].OnClick.AddListener(() => group.Show(index));
        }

        Controls(page, mc);
        return page;
    }

    /// <summary>One element's lists: its basic spells on the left, its ultimates on the right, starter spell first.</summary>
    private static SceneObject ElementPage(SceneObject window, MagicCustomizer mc, string element, Action cast)
    {
        var theme = UiKit.Theme(window.World);
        var page = UiKit.Node(window, element + "Page", new Vector2(0, 0), new Vector2(24, 124), new Vector2(WindowSize.X - 48, WindowSize.Y - 148));
        for (var slot = 1; slot <= 2; slot++)
        {
            var x = (slot - 1) * (EntrySize.X + 28f);
            UiKit.Label(page, "Heading" + slot, slot == 1 ? "Basic spells" : "Ultimates", new Vector2(0, 0), new Vector2(x, 0), new Vector2(EntrySize.X, 40), theme.BodySize, style: FontStyle.Bold, color: theme.TextMuted);
            var list = UiKit.Node(page, "List" + slot, new Vector2(0, 0), new Vector2(x, 52), new Vector2(EntrySize.X, EntryStep * 10));
            list.AddComponent<StackLayout>(l => l.step = EntryStep);
            var markers = MarkersOf(mc, element, slot);
            var setter = (slot == 1 ? "Set" + element + "Basic" : "Set" + element + "Ultimate");
            var locked = 0;
            for (var v = 0; v <= 9; v++)
            {
                var spell = SpellNames.Of(element, slot, v);
                markers.Add(Entry(list, mc, spell, setter, "Get" + element + "Equipment", cast));
                locked += v > 0 && !window.World.Preferences.SpellUnlocked(spell) ? 1 : 0;
            }

            // Stacked after the entries left, it says how many more the spell cards hold.
            if (locked > 0)
            {
                UiKit.Label(list, "More", $"{locked} more to win on spell cards", new Vector2(0.5f, 0), Vector2.Zero, new Vector2(EntrySize.X, 48), theme.SmallSize, TextAnchor.MiddleCenter, color: theme.TextMuted);
            }
        }

        return page;
    }

    /// <summary>A spell's button, named like the spell; its marker (also named like it) shows while it is the chosen one.</summary>
    private static SceneObject Entry(SceneObject list, MagicCustomizer mc, string spell, string setter, string refresh, Action cast)
    {
        var theme = UiKit.Theme(list.World);
        var (main, glow) = Palette.Element(spell);
        var b = UiKit.Button(list, spell, "", new Vector2(0.5f, 0), Vector2.Zero, EntrySize);
        b.OnClick.AddCall(mc, setter, spell);
        b.OnClick.AddCall(mc, refresh);
        b.OnClick.AddListener(cast);

        // Starter spells are every mage's; the others are listed once they are unlocked.
        if (SpellNames.VariantOf(spell) > 0)
        {
            b.SceneObject.AddComponent<ThisSpellIsUnlocked>();
        }

        var marker = UiKit.Node(b.SceneObject, spell, new Vector2(0, 0), Vector2.Zero, EntrySize);
        marker.AddComponent<Image>(i =>
        {
            i.Color = theme.Accent.WithAlpha(0.16f);
            i.CornerRadius = theme.CornerRadius;
            i.RaycastTarget = false;
        });
        UiKit.Node(marker, "Bar", new Vector2(0, 0.5f), new Vector2(4, 0), new Vector2(8, EntrySize.Y - 16)).AddComponent<Image>(i =>
        {
            i.Color = theme.Accent;
            i.CornerRadius = 4f;
            i.RaycastTarget = false;
        });
        UiKit.Label(marker, "Check", "\u2713", new Vector2(1, 0.5f), new Vector2(-16, 0), new Vector2(36, 36), 30f, TextAnchor.MiddleCenter, FontStyle.Bold, theme.Accent);
        marker.SetActive(false);

        UiKit.Node(b.SceneObject, "Swatch", new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(14, 14)).AddComponent<Image>(i =>
        {
            i.Color = SpellNames.SlotOf(spell) == 2 ? glow : main;
            i.CornerRadius = 7f;
            i.RaycastTarget = false;
        });
        UiKit.Label(b.SceneObject, "Title", SpellCatalogue.TitleOf(spell), new Vector2(0, 0), new Vector2(46, 6), new Vector2(280, 30), theme.SmallSize * 1.15f, style: FontStyle.Bold);
        UiKit.Label(b.SceneObject, "Figures", SpellCatalogue.FiguresOf(spell), new Vector2(0, 0), new Vector2(46, 34), new Vector2(300, 22), theme.SmallSize * 0.85f, color: theme.TextMuted);
        return marker;
    }

    private static List<SceneObject?> MarkersOf(MagicCustomizer mc, string element, int slot) => (element, slot) switch
    {
        ("Fire", 1) => mc.fireBasic,
        ("Fire", _) => mc.fireSpecial,
        ("Water", 1) => mc.waterBasic,
        ("Water", _) => mc.waterSpecial,
        ("Earth", 1) => mc.earthBasic,
        _ => mc.earthSpecial,
    };

    /// <summary>Bottom left: the preview's camera, the list out of the way, clearing the air, the dummy's distance, and done.</summary>
    private static void Controls(SceneObject page, MagicCustomizer mc)
    {
        var theme = UiKit.Theme(page.World);
        var panel = UiKit.Panel(page, "PreviewControls", new Vector2(0, 1), new Vector2(48, -48), new Vector2(700, 300)).SceneObject;
        UiKit.Heading(panel, "Heading", "Preview", new Vector2(0, 0), new Vector2(28, 18), new Vector2(400, 56));
        UiKit.Label(panel, "Hint", "Choose a spell to see it fly.", new Vector2(0, 0), new Vector2(28, 70), new Vector2(640, 30), theme.SmallSize, color: theme.TextMuted);
        UiKit.Button(panel, "SwitchCamera", "Switch camera", new Vector2(0, 0), new Vector2(28, 112), new Vector2(236, 60), mc, nameof(MagicCustomizer.SwitchCamera));
        UiKit.Button(panel, "Watch", "Watch", new Vector2(0, 0), new Vector2(278, 112), new Vector2(180, 60), mc, nameof(MagicCustomizer.AnimateWindow));
        UiKit.Button(panel, "ClearAll", "Clear", new Vector2(0, 0), new Vector2(472, 112), new Vector2(200, 60), mc, nameof(MagicCustomizer.ClearAll));
        var slider = UiKit.Slider(panel, "TargetDistance", "Target distance", new Vector2(0, 0), new Vector2(28, 224), new Vector2(420, 48), NearestTarget, FarthestTarget, StartTarget);
        slider.OnValueChanged.AddCall(mc, nameof(MagicCustomizer.SetEnemyPosition));
        UiKit.Button(panel, "Done", "Done", new Vector2(1, 1), new Vector2(-28, -28), new Vector2(200, 68), mc, nameof(MagicCustomizer.DONE), primary: true);
    }
}
