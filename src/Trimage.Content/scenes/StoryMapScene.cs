using System.Numerics;
using Trimage.Content.frontend;
using Trimage.Content.modes;
using Trimage.Content.ui;
using Trimage.Engine;
using Trimage.Engine.Rendering;
using Trimage.Engine.Ui;
using Trimage.Game.frontend;
using Trimage.Game.modes;

namespace Trimage.Content.scenes;

/// <summary>
/// "StoryMap", the campaign: a painted island with the eight story locations along a dotted road
/// (each opens as the story reaches it and shows a mark once won), the dungeon stair on the south
/// shore (always open), the welcome message of the first visit, and the way back to the menu. The
/// map's controller and its scene changer sit on "Canvas".
/// </summary>
public sealed class StoryMapScene : MenuStageScene
{
    public const string Name = DungeonLevels.StoryMap;

    /// <summary>The names under the locations, in story order, with what is played there.</summary>
    public static readonly (string Title, string Mode)[] Locations =
    [
        ("The Battlefield", "Capture the flag"),
        (SurvivalPlaces.Quarry.Title, "Survival"),
        (SurvivalPlaces.Colosseum.Title, "Arena duel"),
        (SurvivalPlaces.Ruins.Title, "Survival"),
        ("The Boss's Lair", "Boss fight"),
        (SurvivalPlaces.Bog.Title, "Arena duel"),
        (SurvivalPlaces.Frost.Title, "Survival"),
        ("The Last Stand", "Boss fight"),
    ];

    public const string Welcome =
        "Welcome to the isle, mage! Every place you win opens the next one on this map. " +
        "Start at the battlefield, and when you feel brave, take the dungeon stair on the south shore.";

    private static readonly Vector2 Reference = new(1920f, 1080f);

    protected override void BuildCanvas(GameWorld world, SceneObject canvas, MenuStage stage)
    {
        var theme = UiKit.Theme(world);
        var changer = canvas.AddComponent<SimpleSceneChangerHalf>(c => c.Loader = LoadingPanel.Template(world));
        var map = UiKit.Fill(canvas, "Map");
        map.AddComponent<RawImage>(r =>
        {
            r.Texture = StoryMapArt.Paint();
            r.RaycastTarget = false;
        });

        Road(map);
        var controller = canvas.AddComponent<MapController>();
        var spots = new SceneObject?[StoryMapArt.Places.Length];
        for (var i = 0; i < spots.Length; i++)
        {
            spots[i] = Location(map, controller, i + 1);
        }

        DungeonStair(map, changer);

        var head = UiKit.Panel(canvas, "Header", new Vector2(0f, 0f), new Vector2(40f, 32f), new Vector2(560f, 112f), theme.Panel.WithAlpha(0.8f)).SceneObject;
        UiKit.Heading(head, "Title", "The story", new Vector2(0f, 0f), new Vector2(28f, 10f), new Vector2(500f, 56f));
        UiKit.Label(head, "Hint", "Win a place to open the next one.", new Vector2(0f, 0f), new Vector2(28f, 64f), new Vector2(500f, 36f), theme.SmallSize, color: theme.TextMuted);
        UiKit.Button(canvas, "Back", "Back to the menu", new Vector2(0f, 1f), new Vector2(40f, -40f), new Vector2(320f, 68f), changer, nameof(SimpleSceneChanger.sceneChange), StartGameScene.Name);

        controller.locations = spots;
        controller.FirstMessage = FirstMessage(canvas);
    }

    /// <summary>A node of <paramref name="size"/> centred on a point of the map (fractions of its width and height).</summary>
    private static SceneObject Spot(SceneObject map, string name, Vector2 at, Vector2 size)
    {
        var o = UiKit.Node(map, name, Vector2.Zero, at * Reference, size);
        o.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
        return o;
    }

    private static void Disc(SceneObject parent, string name, float size, Color color)
    {
        var d = UiKit.Node(parent, name, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size));
        d.AddComponent<Image>(i =>
        {
            i.Color = color;
            i.CornerRadius = size / 2f;
            i.RaycastTarget = false;
        });
    }

    /// <summary>The dotted road from each location to the next, and from the first to the dungeon stair.</summary>
    private static void Road(SceneObject map)
    {
        var ink = Color.FromHex(0x3A2414, 0.75f);
        var points = StoryMapArt.Places;
        void Dots(Vector2 from, Vector2 to, string name)
        {
            var a = from * Reference;
            var b = to * Reference;
            var n = (int)(Vector2.Distance(a, b) / 26f);
            for (var k = 2; k < n - 1; k++)
            {
                var p = Vector2.Lerp(a, b, k / (float)n) / Reference;
                var dot = Spot(map, name + "Dot" + k, p, new Vector2(9f, 9f));
                dot.AddComponent<Image>(i =>
                {
                    i.Color = ink;
                    i.CornerRadius = 4.5f;
                    i.RaycastTarget = false;
                });
            }
        }

        for (var i = 0; i + 1 < points.Length; i++)
        {
            Dots(points[i], points[i + 1], "Road" + (i + 1));
        }

        Dots(points[0], StoryMapArt.Dungeon, "RoadDungeon");
    }

    /// <summary>
    /// Location <paramref name="number"/>: a locked marker that always stands on the map, and over
    /// it the location itself (off until the story opens it): its numbered marker, the button with
    /// its name, what is played there, and the mark of a win.
    /// </summary>
    private static SceneObject Location(SceneObject map, MapController controller, int number)
    {
        var theme = UiKit.Theme(map.World);
        var at = StoryMapArt.Places[number - 1];
        var (title, mode) = Locations[number - 1];
        var locked = Spot(map, "Locked" + number, at, new Vector2(64f, 64f));
        Disc(locked, "Ring", 64f, Color.FromHex(0x2A2420, 0.85f));
        UiKit.Label(locked, "Number", number.ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(64f, 64f), 30f, TextAnchor.MiddleCenter, FontStyle.Bold, Color.FromHex(0x9A9086));

        var spot = Spot(map, "Location" + number, at, new Vector2(300f, 170f));
        var marker = UiKit.Node(spot, "Marker", new Vector2(0.5f, 0f), new Vector2(0f, 53f), new Vector2(76f, 76f));
        Disc(marker, "Rim", 76f, Color.FromHex(0x3A2414));
        Disc(marker, "Face", 64f, mode.StartsWith("Boss", StringComparison.Ordinal) ? Color.FromHex(0xE8453C) : theme.Accent);
        UiKit.Label(marker, "Number", number.ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(64f, 64f), 34f, TextAnchor.MiddleCenter, FontStyle.Bold, Color.FromHex(0x1A1208));

        var scene = MapController.SceneOf(number);
        var button = UiKit.Button(spot, "Go", title, new Vector2(0.5f, 0f), new Vector2(0f, 120f), new Vector2(300f, 56f), controller, nameof(MapController.StartGame), number);
        button.LabelSize = 24f;
        button.SceneObject.AddComponent<SceneGate>(g => g.sceneName = scene);
        ModeTag(spot, mode);

        var badge = UiKit.Node(spot, "Won", new Vector2(0.5f, 0f), new Vector2(-34f, 26f), new Vector2(36f, 36f));
        Disc(badge, "Seal", 36f, Color.FromHex(0x3E8E3A));
        UiKit.Label(badge, "Check", "\u2713", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(36f, 36f), 26f, TextAnchor.MiddleCenter, FontStyle.Bold, Color.White);
        badge.SetActive(false);
        spot.AddComponent<StoryBadge>(s =>
        {
            s.map = controller;
            s.number = number;
            s.badge = badge;
        });
        spot.SetActive(false);
        return spot;
    }

    /// <summary>What is played at a place, on a small tag beside its marker.</summary>
    private static void ModeTag(SceneObject spot, string mode)
    {
        var theme = UiKit.Theme(spot.World);
        var tag = UiKit.Panel(spot, "Mode", new Vector2(0.5f, 0f), new Vector2(124f, 56f), new Vector2(168f, 34f), theme.Panel.WithAlpha(0.82f)).SceneObject;
        tag.GetComponent<Image>()!.RaycastTarget = false;
        UiKit.Label(tag, "Text", mode, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(160f, 30f), theme.SmallSize, TextAnchor.MiddleCenter, color: theme.TextMuted);
    }

    /// <summary>The dungeon stair: open from the start, beside the numbered places, it leads down to the dungeon's first level.</summary>
    private static void DungeonStair(SceneObject map, SimpleSceneChangerHalf changer)
    {
        var spot = Spot(map, "DungeonEntrance", StoryMapArt.Dungeon, new Vector2(300f, 170f));
        var marker = UiKit.Node(spot, "Marker", new Vector2(0.5f, 0f), new Vector2(0f, 53f), new Vector2(76f, 76f));
        Disc(marker, "Rim", 76f, Color.FromHex(0x3A2414));
        Disc(marker, "Face", 64f, Color.FromHex(0x8A6BD8));
        UiKit.Label(marker, "Sign", "\u25BC", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(64f, 64f), 30f, TextAnchor.MiddleCenter, FontStyle.Bold, Color.FromHex(0x1A1208));
        var first = DungeonLevels.All[0].Scene;
        var button = UiKit.Button(spot, "Go", "The Dungeon", new Vector2(0.5f, 0f), new Vector2(0f, 120f), new Vector2(300f, 56f), changer, nameof(SimpleSceneChanger.sceneChange), first);
        button.LabelSize = 24f;
        button.SceneObject.AddComponent<SceneGate>(g => g.sceneName = first);
        ModeTag(spot, "Two levels");
    }

    /// <summary>The welcome of the first visit: its text "FirstText" is typed out by the map; its button marks it read and closes it.</summary>
    private static SceneObject FirstMessage(SceneObject canvas)
    {
        var theme = UiKit.Theme(canvas.World);
        var panel = UiKit.Fill(canvas, "FirstMessage");
        UiKit.Shade(panel, "Shade", 0.55f);
        var card = UiKit.Panel(panel, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000f, 460f), theme.Panel.WithAlpha(0.97f)).SceneObject;
        UiKit.Heading(card, "Title", "The story begins", new Vector2(0f, 0f), new Vector2(48f, 28f), new Vector2(900f, 64f));
        UiKit.Label(card, MapController.FirstTextName, Welcome, new Vector2(0f, 0f), new Vector2(48f, 110f), new Vector2(904f, 220f), theme.BodySize, TextAnchor.UpperLeft, wrap: true);
        var ok = UiKit.Button(card, "Unlock", "Let's go", new Vector2(1f, 1f), new Vector2(-40f, -36f), new Vector2(240f, 64f), primary: true);
        var unlock = ok.SceneObject.AddComponent<TextSlowPop>();
        ok.OnClick.AddCall(unlock, nameof(TextSlowPop.Unlock));
        ok.OnClick.AddListener(() => panel.SetActive(false));
        panel.SetActive(false);
        return panel;
    }
}
