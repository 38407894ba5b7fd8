using System.Numerics;
using Trimage.Content.art;
using Trimage.Content.combat;
using Trimage.Content.opponents;
using Trimage.Content.sounds;
using Trimage.Content.spells;
using Trimage.Content.ui;
using Trimage.Engine;
using Trimage.Engine.Audio;
using Trimage.Engine.Physics;
using Trimage.Engine.Rendering;
using Trimage.Engine.Ui;
using Trimage.Game.combat;
using Trimage.Game.frontend;
using Trimage.Game.profile;
using Anim = Trimage.Engine.Animation.Animation;

namespace Trimage.Content.scenes;

/// <summary>
/// "SpellCustom": the spell-card screen and the loadout screen, behind two tabs, over a practice
/// range where the player's mage casts the chosen spells at a target dummy, seen through one of
/// two cameras (from behind the mage, or from behind the dummy). The top bar shows the spell points and
/// leads back to "StartGame" through the scene changer on "Canvas".
/// </summary>
public sealed class SpellCustomScene : Engine.Scenes.ISceneBuilder
{
    public const string Name = "SpellCustom";

    /// <summary>The first view: from behind the mage and off to its right, low, the whole flight to the dummy in the left half of the screen (the spell list has the right).</summary>
    public static readonly Vector3 Cam1Position = new(46f, 8f, -36f);

    public static readonly Vector3 Cam1Target = new(0f, 0f, 76f);

    /// <summary>The second view: from behind the dummy, the spells coming at it from the mage far off.</summary>
    public static readonly Vector3 Cam2Position = new(18f, 6f, 70f);

    public static readonly Vector3 Cam2Target = new(-36f, 2f, 16f);

    public IEnumerable<float> Build(GameWorld world)
    {
        ArtKit.Of(world);
        SoundKit.Register(world.Resources);
        Outdoors.Daylight(world, 70f, 320f, 46f, -50f);
        var cam1 = PreviewCamera(world, "Cam1", Cam1Position, Cam1Target);
        var cam2 = PreviewCamera(world, "Cam2", Cam2Position, Cam2Target);
        cam2.SetActive(false);
        Range(world);

        // Grass either side of the stone lane, the wind in it, and the meadow's colour grade.
        var life = AmbientLife.Outdoor(world, AmbientLook.Meadow, cam1, new Vector3(-13f, 0f, 28f), 10f, (_, _) => 0f, tufts: 900);
        AmbientLife.Grass(world, life, AmbientLook.Meadow, new Vector2(13f, 28f), 10f, 900, (_, _) => 0f, 21);
        AmbientLife.Grade(cam2, AmbientLook.Meadow);
        yield return 0.25f;

        var templates = SpellTemplates.Register(world);
        foreach (var t in templates)
        {
            world.Pool.Register(t);
        }

        yield return 0.5f;

        var (caster, pose) = Mage(world, templates);
        var range = world.CreateObject("Range");
        var display = DamageNumbers.Add(world);
        display.GetComponent<TextMesh>()!.CharacterSize = 2.2f;
        var dummy = TrainingDummy.Build(world, templates, Vector3.Zero, 180f, "EarthMage", "Target", display, null);
        dummy.Transform.SetParent(range.Transform, false);
        var mc = world.CreateObject("MagicCustomizer").AddComponent<MagicCustomizer>(m =>
        {
            m.SMO = caster;
            m.enemy = dummy.SceneObject;
            m.Cam1 = cam1;
            m.Cam2 = cam2;
        });
        mc.SetEnemyPosition(LoadoutUi.StartTarget);
        world.CreateObject("DebugMagix").AddComponent<DebugMagix>();
        yield return 0.75f;

        Canvas(world, mc, pose);
        var music = world.CreateObject("Music");
        music.AddComponent<BGM>(b =>
        {
            if (world.Resources.Load<AudioClip>("Music/menu") is { } menu)
            {
                b.clips.Add(menu);
            }
        });
        yield return 1f;
    }

    private static SceneObject PreviewCamera(GameWorld world, string name, Vector3 at, Vector3 target)
    {
        var cam = Outdoors.MainCamera(world, at, target, 500f);
        cam.Name = name;
        cam.GetComponent<Camera>()!.FieldOfView = 50f;
        return cam;
    }

    /// <summary>A meadow with a stone lane down the middle, solid on layer 0 for the spells to land on, trees and rocks around.</summary>
    private static void Range(GameWorld world)
    {
        var ground = world.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 40f);
        ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(400f, 1f, 400f));
        var grass = new Material("Ground");
        var terrain = world.CreateObject("Terrain");
        terrain.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Primitives.Terrain(Props.Hills(40, 10f, 11, flatRadius: 80f), 10f, new Vector3(-200f, -0.05f, -160f), Props.GroundColor);
            r.SharedMaterial = grass;
        });
        var lane = world.CreateObject("Lane");
        lane.Transform.Position = new Vector3(0f, 0.02f, 45f);
        lane.Transform.LocalScale = new Vector3(1.4f, 1f, 6.5f);
        lane.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Primitives.Plane(10);
            r.SharedMaterial = new Material("Lane") { Color = Palette.Stone };
        });

        (string Mesh, Vector3 At, float Yaw, float Size)[] props =
        [
            ("Tree0", new(-40f, 0f, 130f), 0f, 6f), ("Tree1", new(34f, 0f, 150f), 40f, 7f), ("Tree2", new(-70f, 0f, 90f), 10f, 6.5f),
            ("Tree3", new(90f, 0f, 120f), 70f, 6f), ("Tree1", new(-12f, 0f, 170f), 20f, 8f), ("Tree2", new(-80f, 0f, 20f), 120f, 7f),
            ("Tree0", new(70f, 0f, 180f), 200f, 8f), ("Tree3", new(-95f, 0f, 150f), 90f, 7f), ("Tree0", new(-60f, 0f, -30f), 30f, 6f),
            ("Rock0", new(-24f, 0f, 70f), 30f, 4f), ("Rock1", new(-30f, 0f, 110f), 80f, 5f), ("Rock3", new(-18f, 0f, 36f), 10f, 3f),
            ("Rock2", new(-26f, 0f, 4f), 50f, 3.5f),
        ];
        foreach (var (mesh, at, yaw, size) in props)
        {
            var obj = world.CreateObject(mesh);
            obj.Transform.Position = at;
            obj.Transform.Rotation = EngineMath.Euler(0f, yaw, 0f);
            obj.Transform.LocalScale = new Vector3(size);
            obj.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = world.Resources.Load<Mesh>("Meshes/" + mesh);
                r.SharedMaterial = grass;
            });
        }
    }

    /// <summary>The player's mage in its saved look at fighting size, the preview caster at its casting hand.</summary>
    private static (ShootMagicOffline Caster, PreviewPose Pose) Mage(GameWorld world, IReadOnlyList<SceneObject> templates)
    {
        var mage = MageFactory.Build(world, Vector3.Zero, 0f, new MageLook(0, world.Preferences.MageType()));
        mage.Name = "PreviewMage";
        mage.Transform.LocalScale = new Vector3(PlayerMage.Scale);
        Outfitting.AddLook(mage, isBot: false);
        var hand = world.CreateObject("Hand", mage.Transform);
        hand.Transform.LocalPosition = PlayerMage.HandOffset;
        var caster = world.CreateObject("Caster", hand.Transform).AddComponent<ShootMagicOffline>(c =>
        {
            SpellTemplates.Equip(c, templates);
            c.spellPickMode = true;
            c.canTarget = false;
        });
        var pose = mage.AddComponent<PreviewPose>(p => p.anim = mage.GetComponent<Anim>());
        return (caster, pose);
    }

    /// <summary>"Canvas": the scene changer, the top bar with the two tabs, and the two screens.</summary>
    private static void Canvas(GameWorld world, MagicCustomizer mc, PreviewPose pose)
    {
        var theme = UiKit.Theme(world);
        var canvas = UiKit.Canvas(world, "Canvas");
        var changer = canvas.AddComponent<SimpleSceneChanger>(c => c.Loader = LoadingPanel.Template(world));

        var screens = UiKit.Fill(canvas, "Screens");
        var bar = UiKit.Panel(canvas, "TopBar", new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(1824, 92)).SceneObject;
        UiKit.Heading(bar, "Title", "Spells", new Vector2(0, 0.5f), new Vector2(28, 0), new Vector2(300, 60));
        var cardsTab = UiKit.Button(bar, "CardsTab", "Spell cards", new Vector2(0.5f, 0.5f), new Vector2(-150, 0), new Vector2(280, 64));
        var loadoutTab = UiKit.Button(bar, "LoadoutTab", "Loadout", new Vector2(0.5f, 0.5f), new Vector2(150, 0), new Vector2(280, 64));
        var points = UiKit.Label(bar, "SpellPoints", "", new Vector2(1, 0.5f), new Vector2(-300, 0), new Vector2(320, 50), theme.BodySize, TextAnchor.MiddleRight, FontStyle.Bold, theme.Accent);
        var counter = canvas.AddComponent<PointsCounter>(c =>
        {
            c.label = points;
            c.spellPoints = true;
            c.suffix = " Spell Points";
        });
        UiKit.Button(bar, "BackToMenu", "Back to menu", new Vector2(1, 0.5f), new Vector2(-20, 0), new Vector2(250, 64), changer, nameof(SimpleSceneChanger.sceneChange), StartGameScene.Name);

        // The cards come first while there are points to spend and spells to win, else the
        // loadout; a screen that asked for the loadout on an element gets it.
        var prefs = world.Preferences;
        var askedFor = SpellCustomVisit.Take(world);
        var anyLocked = SpellCatalogue.OnCards.Any(s => !prefs.SpellUnlocked(s));
        TabGroup? tabs = null;
        var cardsPage = SpellCardsUi.Build(screens, counter, () => tabs?.Show(1));
        var loadoutPage = LoadoutUi.Build(screens, mc, pose.Cast, askedFor.Length > 0 ? askedFor : ElementOf(prefs.MageType()));
        tabs = screens.AddComponent<TabGroup>(g =>
        {
            g.pages.Add(cardsPage);
            g.pages.Add(loadoutPage);
            g.tabs.Add(cardsTab);
            g.tabs.Add(loadoutTab);
            g.current = askedFor.Length == 0 && prefs.SpellPoints() > 0 && anyLocked ? 0 : 1;
        });
        cardsTab.OnClick.AddListener(() => tabs.Show(0));
        loadoutTab.OnClick.AddListener(() => tabs.Show(1));
        canvas.AddComponent<ClickSounds>(c => c.click = world.Resources.Load<AudioClip>("Sounds/Click"));
    }

    /// <summary>The element word of a combatant tag: fire, water, and earth for anything else (as the menu shows it).</summary>
    private static string ElementOf(string type) => type == "FireMage" ? SpellNames.Fire : type == "WaterMage" ? SpellNames.Water : SpellNames.Earth;
}
