/*
 * Builds the whole spell-card page once and leaves its behaviour to the components it attaches.
 * Build first makes a hidden catalogue of spells and a half-turned marker object, since each card
 * is handed both, then the three cards, then the CardTable that holds them. The reveal bar and the
 * two full-page lockers come after the cards, so they lie over them. The catalogue is shared: the
 * cards and CanUnlock read the same Transform. Later changes on screen come through the references
 * stored in LoadCards, CardFace, CardTable and CanUnlock.
 */
using System.Numerics;
using Trimage.Content.art;
using Trimage.Content.spells;
using Trimage.Engine;
using Trimage.Engine.Audio;
using Trimage.Engine.Rendering;
using Trimage.Engine.Ui;
using Trimage.Game.frontend;
using Trimage.Game.profile;

namespace Trimage.Content.ui;

/// <summary>
/// The spell-card screen: three face-down cards, each holding a spell still locked; a tap turns
/// one over and unlocks its spell for a spell point. Without points the locker covers the cards;
/// with every spell unlocked, a note takes their place.
/// </summary>
public static class SpellCardsUi
{
    /// <summary>
    /// The row, the prompt and the cards take their size from this, but the labels and icons inside
    /// a card use fixed offsets, so a new size means checking those too. With CardStep at 480, a
    /// width of 420 leaves 60 between cards.
    /// </summary>
    public static readonly Vector2 CardSize = new(420, 620);

    /// <summary>Distance between the middles of two cards.</summary>
    public const float CardStep = 480f;

    /// <summary>The cards' middle, from the screen's middle.</summary>
    public static readonly Vector2 CardsCentre = new(0, 10);

    /// <summary>
    /// Also colours the back's frame and its question mark, so changing it alters every face-down
    /// card as well as the legendary face.
    /// </summary>
    public static readonly Color LegendaryFrame = Color.FromHex(0xFFC23D);

    public static readonly Color RareFrame = Color.FromHex(0xA77BFF);

    public static readonly Color CommonFrame = Color.FromHex(0x8C98AC);

    /// <summary>Builds the page; <paramref name="openLoadout"/> is what the lockers' button does.</summary>
    public static SceneObject Build(SceneObject parent, PointsCounter points, Action openLoadout)
    {
        var world = parent.World;
        var theme = UiKit.Theme(world);
        var page = UiKit.Fill(parent, "CardsPage");
        UiKit.Shade(page, "Shade", 0.62f).RaycastTarget = false;

        // Must exist before the cards, because each one is given its Transform as the place to
        // look up spells.
        var catalogue = Catalogue(page);
        var turned = world.CreateObject("TurnedCard", page.Transform);
        // A half turn about the vertical axis. The object draws nothing; it only carries this
        // rotation, which every card receives as its `to`.
        turned.Transform.Rotation = EngineMath.Euler(0f, 180f, 0f);

        // Wide enough to reach from the left edge of the first card to the right edge of the
        // third: 2 * 480 + 420 = 1380, the width the reveal bar also has.
        var cardsRow = UiKit.Node(page, "Cards", new Vector2(0.5f, 0.5f), CardsCentre, new Vector2(CardStep * 2 + CardSize.X, CardSize.Y));
        var cards = new LoadCards[3];
        for (var i = 0; i < 3; i++)
        {
            cards[i] = Card(cardsRow, i, catalogue.Transform, turned.Transform);
        }

        // A second pass, because a card can only be linked to its neighbours once all three exist.
        // The remainder wraps the index: card 0 gets 1 and 2, card 1 gets 2 and 0, card 2 gets 0
        // and 1, so none is linked to itself.
        for (var i = 0; i < 3; i++)
        {
            cards[i].Othercard1 = cards[(i + 1) % 3].SceneObject;
            cards[i].OtherCard2 = cards[(i + 2) % 3].SceneObject;
        }

        // Y grows downwards, so the negative offset puts the prompt above the cards: 10 - 310 - 44
        // = -344, which is 44 over their top edge at -300.
        UiKit.Label(page, "Prompt", "Choose a card: its spell is yours for one spell point.", new Vector2(0.5f, 0.5f), CardsCentre + new Vector2(0, -CardSize.Y / 2f - 44f), new Vector2(1200, 44), theme.BodySize, TextAnchor.MiddleCenter, color: theme.TextMuted);

        var table = page.AddComponent<CardTable>(t =>
        {
            t.cards.AddRange(cards);
            t.points = points;
        });
        // Fills in the table's remaining fields (the bar, its two texts and its two buttons), so
        // the table has to be created first.
        Reveal(page, table);

        // Left active here, while the other locker is hidden just below; CanUnlock gets both, with
        // the row and the catalogue they depend on.
        var locker = Locker(page, "Locker", "No spell points to spend", "Every level-up brings a spell point. Play a match, then come back to draw a card.", openLoadout);
        var done = Locker(page, "AllUnlocked", "Every spell is yours", $"You have unlocked all {SpellCatalogue.OnCards.Count} spells. Choose what you cast on the loadout screen.", openLoadout);
        done.SetActive(false);
        page.AddComponent<CanUnlock>(c =>
        {
            c.Locker = locker;
            c.SpellParent = catalogue.Transform;
            c.cards = cardsRow;
            c.allUnlocked = done;
        });
        return page;
    }

    /// <summary>The catalogue the cards draw from: one hidden entry per spell won on cards, tagged by rarity, its description two levels down.</summary>
    private static SceneObject Catalogue(SceneObject page)
    {
        var world = page.World;
        var catalogue = world.CreateObject("SpellCatalogue", page.Transform);
        foreach (var spell in SpellCatalogue.OnCards)
        {
            // The spell's key doubles as the object's name, so an entry can be matched to its
            // spell without another component. Renaming the object or changing the nesting below
            // it would break lookups by name or depth.
            var entry = world.CreateObject(spell, catalogue.Transform);
            entry.Tag = SpellCatalogue.RarityOf(spell);
            var info = world.CreateObject("Info", entry.Transform);
            world.CreateObject("Description", info.Transform).AddComponent<Text>(t => t.Value = SpellCatalogue.DescriptionOf(spell));
        }

        // The entries are data: the catalogue is never drawn.
        catalogue.SetActive(false);
        return catalogue;
    }

    /// <summary>
    /// Builds one card as three layers in drawing order: back, front, then the dimming layer. The
    /// links to the other two cards are left for Build to set.
    /// </summary>
    private static LoadCards Card(SceneObject row, int index, Transform catalogue, Transform turned)
    {
        var world = row.World;
        var theme = UiKit.Theme(world);
        var art = ArtKit.Of(world);
        // Offsets count from the middle card: index 0 lands at -480, 1 at 0 and 2 at 480. The name
        // counts from one, so index 0 is "Card1".
        var card = UiKit.Node(row, "Card" + (index + 1), new Vector2(0.5f, 0.5f), new Vector2((index - 1) * CardStep, 0), CardSize);
        card.AddComponent<Button>();
        card.AddComponent<AudioSource>(a =>
        {
            a.Clip = world.Resources.Load<AudioClip>("Sounds/CardTurn");
            a.OutputGroup = "Effects";
        });

        // The back: a deep blue face in a gold frame with the three element signs.
        var back = UiKit.Fill(card, "Back");
        Frame(back, LegendaryFrame * 0.85f, Color.FromHex(0x1B2646));
        var signs = UiKit.Fill(back, "Signs");
        string[] elements = ["FireMage", "WaterMage", "EarthMage"];
        // Paired by index with the elements: the first sign sits 170 above the middle, the others
        // 12 below it and 104 to either side, leaving room between them for the question mark.
        Vector2[] at = [new(0, -170), new(-104, 12), new(104, 12)];
        for (var i = 0; i < 3; i++)
        {
            UiKit.Icon(signs, "Sign" + i, art.Icons[elements[i]], new Vector2(0.5f, 0.5f), at[i], new Vector2(100, 100));
        }

        UiKit.Label(signs, "Mark", "?", new Vector2(0.5f, 0.5f), new Vector2(0, -64), new Vector2(120, 120), 88f, TextAnchor.MiddleCenter, FontStyle.Bold, LegendaryFrame).Shadow = true;
        UiKit.Label(signs, "Tap", "Tap to turn", new Vector2(0.5f, 1), new Vector2(0, -60), new Vector2(360, 40), theme.BodySize, TextAnchor.MiddleCenter, FontStyle.Bold, theme.TextMuted);

        // The face: the rarity frames first, then the spell on a dark face over them.
        var front = UiKit.Fill(card, "Front");
        // The three frames cover the same area, and the face drawn over them is inset by 10, so
        // only a border of that width shows. LoadCards holds all three to pick the one that fits
        // the rarity.
        var legend = Fill(front, "Legend", LegendaryFrame);
        var rare = Fill(front, "Rare", RareFrame);
        var basic = Fill(front, "Basic", CommonFrame);
        var face = UiKit.Fill(front, "Face", 10f);
        face.AddComponent<Image>(i =>
        {
            i.Color = Color.FromHex(0x141A26);
            i.CornerRadius = 10f;
            i.RaycastTarget = false;
        });
        var rarity = UiKit.Label(face, "Rarity", "", new Vector2(0.5f, 0), new Vector2(0, 26), new Vector2(360, 30), theme.SmallSize, TextAnchor.MiddleCenter, FontStyle.Bold, theme.TextMuted);
        // The three element icons share one spot and would overlap if shown together; LoadCards
        // receives them as separate objects so that each can be switched on its own.
        var fire = UiKit.Icon(face, "Fire", art.Icons["FireMage"], new Vector2(0.5f, 0), new Vector2(0, 72), new Vector2(150, 150)).SceneObject;
        var water = UiKit.Icon(face, "Water", art.Icons["WaterMage"], new Vector2(0.5f, 0), new Vector2(0, 72), new Vector2(150, 150)).SceneObject;
        var earth = UiKit.Icon(face, "Earth", art.Icons["EarthMage"], new Vector2(0.5f, 0), new Vector2(0, 72), new Vector2(150, 150)).SceneObject;
        var title = UiKit.Label(face, "Title", "", new Vector2(0.5f, 0), new Vector2(0, 250), new Vector2(380, 56), theme.HeadingSize * 0.8f, TextAnchor.MiddleCenter, FontStyle.Bold);
        var kind = UiKit.Label(face, "Kind", "", new Vector2(0.5f, 0), new Vector2(0, 300), new Vector2(380, 30), theme.SmallSize, TextAnchor.MiddleCenter, color: theme.Accent);
        var description = UiKit.Label(face, "Description", "", new Vector2(0.5f, 0), new Vector2(0, 346), new Vector2(350, 150), theme.SmallSize * 1.1f, TextAnchor.UpperCenter, wrap: true);
        var figures = UiKit.Label(face, "Figures", "", new Vector2(0.5f, 1), new Vector2(0, -34), new Vector2(380, 34), theme.SmallSize, TextAnchor.MiddleCenter, FontStyle.Bold, theme.TextMuted);
        // The card starts face down: only the back is visible until the front is activated.
        front.SetActive(false);

        // Added last so that its translucent dark fill dims whichever side is showing.
        var closed = UiKit.Fill(card, "Closed");
        closed.AddComponent<Image>(i =>
        {
            i.Color = Color.FromHex(0x05070B, 0.6f);
            i.CornerRadius = 14f;
            i.RaycastTarget = false;
        });
        closed.SetActive(false);

        // Takes the description label and the objects to switch, while the title, kind, rarity and
        // figures go to CardFace. Both components write to the same face, so a new label needs an
        // owner in one of them.
        var loadCards = card.AddComponent<LoadCards>(c =>
        {
            c.SpellParent = catalogue;
            c.description = description;
            (c.fire, c.water, c.earth) = (fire, water, earth);
            (c.legend, c.rare, c.basic) = (legend, rare, basic);
            c.to = turned;
            c.smooth = 0.07f;
        });
        // The call is bound to a component and a method name, so LoadCards must already be
        // attached; nameof keeps the name in step with a rename.
        card.GetComponent<Button>()!.OnClick.AddCall(loadCards, nameof(LoadCards.Tapped));
        card.AddComponent<CardFace>(f =>
        {
            f.card = loadCards;
            f.back = back;
            f.front = front;
            f.closed = closed;
            // Only the contents of the two sides are listed, the signs and the spell's face. The
            // coloured frames behind them are left out.
            f.edgeHidden.Add(signs);
            f.edgeHidden.Add(face);
            f.title = title;
            f.kind = kind;
            f.rarity = rarity;
            f.figures = figures;
        });
        return loadCards;
    }

    /// <summary>A frame of <paramref name="frame"/> around a face of <paramref name="face"/>.</summary>
    private static void Frame(SceneObject parent, Color frame, Color face)
    {
        // The frame goes in first and the inset face over it; in the other order the full-size
        // frame would hide the face.
        Fill(parent, "Frame", frame);
        var inner = UiKit.Fill(parent, "Face", 10f);
        inner.AddComponent<Image>(i =>
        {
            i.Color = face;
            i.CornerRadius = 10f;
            i.RaycastTarget = false;
        });
    }

    /// <summary>
    /// Shared by the back's frame and the three rarity frames, which keeps their corners alike. It
    /// ignores the pointer, as the layers are only decoration.
    /// </summary>
    private static SceneObject Fill(SceneObject parent, string name, Color color)
    {
        var obj = UiKit.Fill(parent, name);
        obj.AddComponent<Image>(i =>
        {
            i.Color = color;
            i.CornerRadius = 14f;
            i.RaycastTarget = false;
        });
        return obj;
    }

    /// <summary>The line under the cards after a turn: the new spell and what to do next.</summary>
    private static void Reveal(SceneObject page, CardTable table)
    {
        var theme = UiKit.Theme(page.World);
        var bar = UiKit.Panel(page, "Reveal", new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(1380, 104)).SceneObject;
        table.reveal = bar;
        table.revealText = UiKit.Label(bar, "NewSpell", "", new Vector2(0, 0.5f), new Vector2(32, -16), new Vector2(640, 48), theme.HeadingSize * 0.75f, style: FontStyle.Bold, color: theme.Accent);
        table.nextText = UiKit.Label(bar, "Next", "", new Vector2(0, 0.5f), new Vector2(32, 24), new Vector2(640, 32), theme.SmallSize, color: theme.TextMuted);
        // Both buttons hang from the bar's right edge, 328 apart and 300 wide, which leaves 28
        // between them. Their actions are not set here; the table keeps the references.
        table.drawAgain = UiKit.Button(bar, "DrawAgain", "Draw again", new Vector2(1, 0.5f), new Vector2(-360, 0), new Vector2(300, 68));
        table.equip = UiKit.Button(bar, "Equip", "Equip it", new Vector2(1, 0.5f), new Vector2(-32, 0), new Vector2(300, 68), primary: true);
    }

    /// <summary>A panel over the cards with a heading, a line and the way to the loadout.</summary>
    private static SceneObject Locker(SceneObject page, string name, string heading, string line, Action openLoadout)
    {
        var theme = UiKit.Theme(page.World);
        var locker = UiKit.Fill(page, name);
        // Unlike the card layers, this full-page image leaves RaycastTarget at its default.
        locker.AddComponent<Image>(i => i.Color = Color.FromHex(0x05070B, 0.72f));
        var card = UiKit.Panel(locker, "Card", new Vector2(0.5f, 0.5f), CardsCentre, new Vector2(980, 380), theme.Panel.WithAlpha(0.97f)).SceneObject;
        UiKit.Heading(card, "Heading", heading, new Vector2(0.5f, 0), new Vector2(0, 48), new Vector2(900, 64), TextAnchor.MiddleCenter);
        UiKit.Label(card, "Line", line, new Vector2(0.5f, 0), new Vector2(0, 130), new Vector2(860, 100), theme.BodySize, TextAnchor.UpperCenter, wrap: true).Color = theme.TextMuted;
        var button = UiKit.Button(card, "ToLoadout", "Choose your loadout", new Vector2(0.5f, 1), new Vector2(0, -48), new Vector2(380, 72), primary: true);
        button.OnClick.AddListener(openLoadout);
        return locker;
    }
}
