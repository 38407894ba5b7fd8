/*
 * Builds the perk tree screen once, hidden, as scene objects under the menu's canvas. Build makes
 * the shade, the card and the Perks component, then calls Chain for each entry of Chains; Chain
 * lays out one row and calls Perk for each rank, and Detail adds the right-hand panel whose buy
 * button and warning go back to Perks. The code reads no saved progress: icons and lines start in
 * their locked look and the points label empty. Object names carry meaning, since PerkReadyMarks
 * takes a perk's name from its tile, so names must stay in step with the profile code.
 */
using System.Numerics;
using Trimage.Content.art;
using Trimage.Engine;
using Trimage.Engine.Animation;
using Trimage.Engine.Audio;
using Trimage.Engine.Rendering;
using Trimage.Engine.Ui;
using Trimage.Game.profile;
using Anim = Trimage.Engine.Animation.Animation;

namespace Trimage.Content.ui;

/// <summary>
/// The main menu's perk tree: six chains (health, mana, attack, speed, defence and the lone
/// revival perk) as rows of perks joined by lines, and on the right the detail panel with the
/// chosen perk's icon, name, description and buy button.
/// </summary>
public static class PerkTreePanel
{
    public const string PanelName = "PerkTree";

    public static readonly Vector2 CardSize = new(1680, 1000);

    /// <summary>Where the first chain's row starts, and the step to the next row.</summary>
    public static readonly Vector2 RowsOrigin = new(48, 136);

    /// <summary>
    /// A tile of 104 leaves 20 between rows. The six rows run from 136 down to 136 + 5 * 124 + 104
    /// = 860; a seventh would end at 984 and run into the Back button.
    /// </summary>
    public const float RowStep = 124f;

    /// <summary>A perk's square, the gap its connection line spans, and where the first perk of a row sits.</summary>
    public const float Tile = 104f;

    /// <summary>
    /// Tile plus gap makes the 152 step from one perk to the next.
    /// </summary>
    public const float Gap = 48f;

    /// <summary>
    /// Measured from the row's own left edge; the chain's title fills the space before it, less a
    /// margin of 24.
    /// </summary>
    public const float FirstPerkX = 250f;

    /// <summary>
    /// Must stay right of the longest row: with five ranks the last tile ends at 48 + 250 + 4 * 152
    /// + 104 = 1010. A sixth rank would end at 1162, under the detail panel.
    /// </summary>
    public static readonly Vector2 DetailOrigin = new(1104, 136);

    /// <summary>
    /// Leaves the card's margin of 48 on both sides: 1104 + 528 = 1632 of 1680 across, 136 + 816 =
    /// 952 of 1000 down.
    /// </summary>
    public static readonly Vector2 DetailSize = new(528, 816);

    /// <summary>A connection line that is not unlocked yet.</summary>
    public static readonly Color LockedLine = Color.FromHex(0x3A4558);

    /// <summary>The chains, their ranks and what each rank gives.</summary>
    public static readonly (string Chain, string Caption, string[] Ranks)[] Chains =
    [
        ("Health", "Health", ["+100 maximum health.", "+150 maximum health.", "+200 maximum health.", "+300 maximum health.", "+500 maximum health."]),
        ("Mana", "Mana",
        [
            "+40 maximum mana, and your mana flows back twice as fast.",
            "+40 maximum mana, and your mana flows back four times as fast.",
            "+40 maximum mana.", "+40 maximum mana.", "+40 maximum mana.",
        ]),
        ("Attack", "Attack", ["+2 attack: every spell you cast hits harder.", "+3 attack.", "+5 attack.", "+10 attack."]),
        ("Speed", "Speed", ["+15 speed, and you cast with a quicker move.", "+25 speed, and a quicker cast still.", "+50 speed, and the quickest cast of all."]),
        ("Defence", "Defence", ["+2 defence: every hit you take is softened.", "+3 defence.", "+5 defence.", "+8 defence.", "+10 defence."]),
        ("Revival", "Revival", ["When you fall for good, you get a chance (about three in ten) to rise again."]),
    ];

    /// <summary>
    /// Indexed by the zero-based rank, so the first perk of a chain reads "I".
    /// </summary>
    private static readonly string[] Numerals = ["I", "II", "III", "IV", "V", "VI", "VII", "VIII", "IX"];

    /// <summary>Builds the panel on the menu's canvas, hidden; the returned object opens it.</summary>
    public static SceneObject Build(SceneObject canvas)
    {
        var world = canvas.World;
        var theme = UiKit.Theme(world);
        var panel = UiKit.Fill(canvas, PanelName);
        UiKit.Shade(panel, "Shade", 0.72f);
        panel.AddComponent<Trimage.Game.frontend.CloseOnBack>();

        var sound = world.CreateObject(PerkDescription.SoundName, panel.Transform);
        sound.AddComponent<AudioSource>(a =>
        {
            a.Clip = world.Resources.Load<AudioClip>("Sounds/PerkUnlock");
            a.OutputGroup = "Effects";
        });

        var card = UiKit.Panel(panel, PerkDescription.BackgroundName, new Vector2(0.5f, 0.5f), Vector2.Zero, CardSize, theme.Panel.WithAlpha(0.97f)).SceneObject;
        UiKit.Heading(card, "Title", "Perk tree", new Vector2(0, 0), new Vector2(48, 28), new Vector2(600, 64));
        UiKit.Label(card, "Hint", "Perks stay with you for good. Each one needs the one before it in its row.", new Vector2(0, 0), new Vector2(48, 84), new Vector2(1000, 32), theme.SmallSize, color: theme.TextMuted);
        var points = UiKit.Label(card, "Points", "", new Vector2(0, 0), new Vector2(DetailOrigin.X, 40), new Vector2(DetailSize.X, 44), theme.BodySize, TextAnchor.MiddleRight, FontStyle.Bold, theme.Accent);
        // The counter and the ready marks sit on the canvas, not on the panel, so hiding the panel
        // does not switch them off as well.
        canvas.AddComponent<PointsCounter>(c => c.label = points);
        var ready = canvas.AddComponent<PerkReadyMarks>();
        // Back only deactivates the panel, so the same objects serve each time it is opened again.
        UiKit.Button(card, "Back", "Back", new Vector2(0, 1), new Vector2(48, -36), new Vector2(220, 64))
            .OnClick.AddListener(() => panel.SetActive(false));

        var perks = card.AddComponent<Perks>();
        var icons = PerkIcons.Of(world);
        for (var c = 0; c < Chains.Length; c++)
        {
            // Rows join perkParent in the order of Chains. The chain's word is also its key in the
            // icon table, so a new chain needs an icon under the same word. Chain fills the ready
            // marks' own list as it goes.
            perks.perkParent.Add(Chain(card, c, icons[Chains[c].Chain], ready.marks));
        }

        // An empty right side asks for a choice until the detail panel covers it.
        UiKit.Label(card, "ChooseHint", "Choose a perk to see what it gives.", new Vector2(0, 0), DetailOrigin + new Vector2(0, DetailSize.Y / 2f - 30f), new Vector2(DetailSize.X, 60), theme.BodySize, TextAnchor.MiddleCenter, color: theme.TextMuted);
        (perks.unlock, perks.notEnough) = Detail(card);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>One chain: its title, then its perks with a connection line after every one but the last.</summary>
    private static Transform Chain(SceneObject card, int index, Sprite? icon, List<SceneObject> readyMarks)
    {
        var world = card.World;
        var theme = UiKit.Theme(world);
        // The word goes into object names and the caption is only shown, so a caption can be
        // reworded freely but a word cannot.
        var (word, caption, ranks) = Chains[index];
        var row = UiKit.Node(card, word + "Chain", new Vector2(0, 0), RowsOrigin + new Vector2(0, index * RowStep), new Vector2(FirstPerkX + ranks.Length * (Tile + Gap), Tile));

        var title = UiKit.Node(row, word + "Title", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(FirstPerkX - 24f, Tile));
        UiKit.Icon(title, "Icon", icon, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(56, 56));
        UiKit.Label(title, "Caption", caption, new Vector2(0, 0.5f), new Vector2(70, -14), new Vector2(160, 36), theme.BodySize, style: FontStyle.Bold);
        UiKit.Label(title, "Ranks", ranks.Length == 1 ? "one perk" : ranks.Length + " ranks", new Vector2(0, 0.5f), new Vector2(70, 18), new Vector2(160, 28), theme.SmallSize, color: theme.TextMuted);

        for (var r = 0; r < ranks.Length; r++)
        {
            // A chain of one keeps the bare word, "Revival", while longer ones count from one,
            // "Health1" to "Health5". Giving a single-perk chain a second rank therefore renames
            // its first perk.
            var name = ranks.Length == 1 ? word : word + (r + 1);
            var x = FirstPerkX + r * (Tile + Gap);
            readyMarks.Add(Perk(row, name, icon, r, ranks.Length, ranks[r], new Vector2(x, 0)));
            if (r + 1 < ranks.Length)
            {
                // Starts at the tile's right edge and spans the gap exactly: after the first perk
                // it runs from 250 + 104 = 354 to 402, where the second tile begins. It is named
                // after the perk on its left.
                var line = UiKit.Node(row, name + Perks.ConnectionWord, new Vector2(0, 0.5f), new Vector2(x + Tile, 0), new Vector2(Gap, 10));
                line.AddComponent<Image>(i =>
                {
                    i.Color = LockedLine;
                    i.CornerRadius = 5f;
                    i.RaycastTarget = false;
                });
            }
        }

        return row.Transform;
    }

    /// <summary>A perk: its square with the icon first, the rank, and the mark that says it can be bought now, which it returns.</summary>
    private static SceneObject Perk(SceneObject row, string name, Sprite? icon, int rank, int ranks, string gives, Vector2 at)
    {
        var theme = UiKit.Theme(row.World);
        var tile = UiKit.Node(row, name, new Vector2(0, 0.5f), at, new Vector2(Tile, Tile));
        tile.AddComponent<Button>();
        UiKit.Icon(tile, "Icon", icon, new Vector2(0.5f, 0.5f), new Vector2(0, 2), new Vector2(64, 64)).Color = Perks.LockedIcon;
        if (ranks > 1)
        {
            // The clamp keeps the index inside the table; a chain longer than nine would repeat
            // "IX".
            UiKit.Label(tile, "Rank", Numerals[Math.Min(rank, Numerals.Length - 1)], new Vector2(1, 1), new Vector2(-8, -4), new Vector2(48, 26), theme.SmallSize, TextAnchor.LowerRight, FontStyle.Bold, theme.TextMuted);
        }

        // The second health perk reads "Rank 2 of 5. +150 maximum health."; a lone perk shows its
        // text without a rank.
        var description = ranks > 1 ? $"Rank {rank + 1} of {ranks}. {gives}" : gives;
        tile.AddComponent<PerkDescription>(d => d.Description = description);
        var clip = new AnimationClip("Unlock", 0.4f, WrapMode.Once);
        // A short pop: the scale swells to 1.18 by 0.12 seconds and is back at 1 when the clip
        // ends, so the tile keeps its size.
        clip.Bone("").Scale(0f, Vector3.One).Scale(0.12f, new Vector3(1.18f)).Scale(0.4f, Vector3.One);
        // The event finds its method by name at the clip's very start, so PlayClip has to stay on
        // a component of this tile.
        clip.AddEvent(0f, nameof(PerkDescription.PlayClip));
        tile.AddComponent<Anim>(a =>
        {
            // Without this the pop could play when the tile appears instead of when it is asked
            // for.
            a.PlayAutomatically = false;
            a.AddClip(clip);
            a.Clip = clip;
        });

        // Has to be a direct child of the tile, because PerkReadyMarks reads the perk's name from
        // the mark's parent.
        var ready = UiKit.Node(tile, "Ready", new Vector2(0, 0), new Vector2(7, 7), new Vector2(14, 14));
        ready.AddComponent<Image>(i =>
        {
            i.Color = theme.Accent;
            i.CornerRadius = 7f;
            // Lets a click on the dot reach the tile's button beneath it.
            i.RaycastTarget = false;
        });
        return ready;
    }

    /// <summary>The detail panel (the background's last child); its own last child holds the buy button.</summary>
    private static (Button Buy, SceneObject NotEnough) Detail(SceneObject card)
    {
        var theme = UiKit.Theme(card.World);
        var detail = UiKit.Panel(card, "PerkDetail", new Vector2(0, 0), DetailOrigin, DetailSize, Color.FromHex(0x1A212D)).SceneObject;
        var plate = UiKit.Panel(detail, "IconPlate", new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(200, 200), theme.Control).SceneObject;
        UiKit.Icon(plate, PerkDescription.IconName, null, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150, 150)).Color = Color.White;
        // The title, status and description start empty and are named by constants of
        // PerkDescription, so rename them there and not here.
        UiKit.Label(detail, PerkDescription.TitleName, "", new Vector2(0.5f, 0), new Vector2(0, 276), new Vector2(DetailSize.X - 64, 60), theme.HeadingSize, TextAnchor.MiddleCenter, FontStyle.Bold);
        UiKit.Label(detail, PerkDescription.StatusName, "", new Vector2(0.5f, 0), new Vector2(0, 332), new Vector2(DetailSize.X - 64, 36), theme.BodySize, TextAnchor.MiddleCenter, color: theme.Accent);
        UiKit.Label(detail, PerkDescription.DescriptionName, "", new Vector2(0.5f, 0), new Vector2(0, 400), new Vector2(DetailSize.X - 80, 180), theme.BodySize, TextAnchor.UpperCenter, wrap: true);

        var notEnough = UiKit.Label(detail, "NotEnough", "Not enough points", new Vector2(0.5f, 1), new Vector2(0, -140), new Vector2(DetailSize.X - 64, 40), theme.BodySize, TextAnchor.MiddleCenter, FontStyle.Bold, Color.FromHex(0xFF8A7A)).SceneObject;
        notEnough.AddComponent<TimedHide>();
        notEnough.SetActive(false);

        // Added after the other children to stay the last one; put any new label above this line.
        var holder = UiKit.Node(detail, "BuyHolder", new Vector2(0.5f, 1), new Vector2(0, -48), new Vector2(DetailSize.X - 96, 76));
        var buy = UiKit.Button(holder, "Unlock", "Unlock", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(DetailSize.X - 96, 76), primary: true);
        buy.LabelSize = 30f;
        detail.SetActive(false);
        // Build assigns the pair by position to the unlock and notEnough fields of Perks.
        return (buy, notEnough);
    }
}
