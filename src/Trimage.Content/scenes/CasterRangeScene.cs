using System.Numerics;
using Trimage.Content.art;
using Trimage.Content.combat;
using Trimage.Content.spells;
using Trimage.Engine;
using Trimage.Engine.Physics;
using Trimage.Engine.Rendering;
using Trimage.Engine.Ui;
using Trimage.Game.combat;
using Anim = Trimage.Engine.Animation.Animation;

namespace Trimage.Content.scenes;

/// <summary>
/// "CasterRange", a developer scene: six mages in a row, one per element and slot, cast all
/// sixty spells in turn down a range at practice targets that pop damage numbers. The camera
/// stands above and behind the casters, looking down the range. When every spell has been cast,
/// the result screen closes the range as it closes a match. Mages, targets and spells stand at
/// the fighters' size of every match, so a spell looks the same here as in a match.
/// </summary>
public sealed class CasterRangeScene : Engine.Scenes.ISceneBuilder
{
    public const string Name = "CasterRange";

    /// <summary>The fighters' size, which the whole range is laid out at.</summary>
    public const float Scale = PlayerMage.Scale;

    /// <summary>Space between two lanes.</summary>
    public const float LaneWidth = 2.8f * Scale;

    /// <summary>How far down the range the targets stand.</summary>
    public const float TargetDistance = 36f * Scale;

    /// <summary>Where a caster's hand sits on its mage, in the mage's own (unscaled) units.</summary>
    public static readonly Vector3 HandOffset = new(0.35f, 1.3f, 0.45f);

    public static readonly Vector3 CameraPosition = new Vector3(0f, 4.4f, -9f) * Scale;

    public static readonly Vector3 CameraTarget = new Vector3(0f, 3.2f, 30f) * Scale;

    public IEnumerable<float> Build(GameWorld world)
    {
        Outdoors.Daylight(world, 40f * Scale, 220f * Scale, 50f, -30f);
        var cam = Outdoors.MainCamera(world, CameraPosition, CameraTarget, 600f * Scale);
        AmbientLife.Air(world, AmbientLook.Meadow, cam);
        Ground(world);
        yield return 0.2f;

        var templates = SpellTemplates.Register(world);
        foreach (var t in templates)
        {
            world.Pool.Register(t);
        }

        yield return 0.4f;

        var display = DamageNumbers.Add(world);
        display.GetComponent<TextMesh>()!.CharacterSize = 2.4f * Scale;
        var casters = new ShootMagicOffline[6];
        for (var lane = 0; lane < 6; lane++)
        {
            var element = SpellNames.Elements[lane / 2];
            var x = (lane - 2.5f) * LaneWidth;
            var mage = MageFactory.Build(world, new Vector3(x, 0f, 0f), 0f, new MageLook(lane % 3, element + "Mage", 0, $"RangeBot {element}{lane % 2 + 1}"));
            mage.Transform.LocalScale = new Vector3(Scale);
            Loop(mage, MageClips.Magic);
            var hand = world.CreateObject("Caster", mage.Transform);
            hand.Transform.LocalPosition = HandOffset;
            casters[lane] = hand.AddComponent<ShootMagicOffline>(c => SpellTemplates.Equip(c, templates));
            Target(world, new Vector3(x, 0f, TargetDistance), display);
        }

        yield return 0.8f;

        var captions = Captions(world, out var canvas);
        var goc = ui.ResultPanel.Add(canvas);
        world.CreateObject("Range Director").AddComponent<CasterRangeDirector>(d =>
        {
            d.casters = casters;
            d.captions = captions;
            d.goc = goc;
        });
        yield return 1f;
    }

    /// <summary>A long stone range with grass either side, solid on layer 0 so the aim ray finds it.</summary>
    private static void Ground(GameWorld world)
    {
        var ground = world.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 200f) * Scale;
        ground.Transform.LocalScale = new Vector3(Scale);
        ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(400f, 1f, 500f));
        var grass = world.CreateObject("Grass", ground.Transform);
        grass.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        grass.Transform.LocalScale = new Vector3(40f, 1f, 50f);
        grass.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Primitives.Plane(20);
            r.SharedMaterial = new Material("Grass") { Color = Palette.Grass };
        });
        var lane = world.CreateObject("Range", ground.Transform);
        lane.Transform.LocalPosition = new Vector3(0f, 0.52f, -100f);
        lane.Transform.LocalScale = new Vector3(2.6f, 1f, 30f);
        lane.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Primitives.Plane(4);
            r.SharedMaterial = new Material("Range") { Color = Palette.RockDark };
        });
    }

    /// <summary>A post with a round board; its trigger volume is the practice target.</summary>
    private static void Target(GameWorld world, Vector3 at, FadeAndDie display)
    {
        var target = world.CreateObject("Training Dummy");
        target.Transform.Position = at;
        target.Transform.LocalScale = new Vector3(Scale);
        target.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(3f, 4f, 1.5f);
            b.Center = new Vector3(0f, 2f, 0f);
            b.IsTrigger = true;
        });
        target.AddComponent<DamageSimulation>(d => d.fnd = display);
        target.AddComponent<MeshRenderer>(r =>
        {
            var b = new MeshBuilder();
            b.AddCylinder(Vector3.Zero, 0.12f, 2.2f, 8, Palette.Wood);
            b.Transform = Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 2.4f, 0f);
            b.AddCylinder(new Vector3(0f, -0.06f, 0f), 1.1f, 0.12f, 20, Palette.Stone);
            b.AddCylinder(new Vector3(0f, -0.1f, 0f), 0.75f, 0.2f, 20, Palette.TeamRed);
            b.AddCylinder(new Vector3(0f, -0.14f, 0f), 0.35f, 0.28f, 20, Color.White);
            r.Mesh = b.Build("Dummy");
            r.SharedMaterial = new Material("Dummy");
        });
    }

    private static void Loop(SceneObject mage, string clip)
    {
        var anim = mage.GetComponent<Anim>();
        if (anim?[clip] is { } state)
        {
            state.WrapMode = Engine.Animation.WrapMode.Loop;
            anim.Play(state.Name);
        }
    }

    /// <summary>A title and, under each lane, the name of the spell it cast last.</summary>
    private static Text[] Captions(GameWorld world, out SceneObject canvas)
    {
        var theme = UiSystem.Of(world).Theme;
        canvas = world.CreateObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>(c => c.FitReference = true);
        var title = world.CreateObject("Title", canvas.Transform);
        title.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(900f, 60f));
        title.AddComponent<Text>(t =>
        {
            t.Value = "Caster Range: sixty spells";
            t.FontSize = theme.HeadingSize;
            t.Style = FontStyle.Bold;
            t.Alignment = TextAnchor.MiddleCenter;
            t.Shadow = true;
        });

        var bar = world.CreateObject("Lanes", canvas.Transform);
        bar.AddComponent<RectTransform>().Place(new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(1860f, 64f));
        bar.AddComponent<Image>(i =>
        {
            i.Color = theme.Panel;
            i.CornerRadius = theme.CornerRadius;
        });
        var captions = new Text[6];
        for (var lane = 0; lane < 6; lane++)
        {
            var label = world.CreateObject("Lane" + lane, bar.Transform);
            label.AddComponent<RectTransform>().Place(new Vector2(0f, 0.5f), new Vector2(10f + lane * 308f, 0f), new Vector2(300f, 56f));
            var (_, glow) = Palette.Element(SpellNames.Elements[lane / 2]);
            captions[lane] = label.AddComponent<Text>(t =>
            {
                t.Value = "";
                t.FontSize = theme.SmallSize;
                t.Alignment = TextAnchor.MiddleCenter;
                t.Color = lane % 2 == 0 ? Color.Lerp(glow, Color.White, 0.5f) : glow;
                t.Wrap = false;
            });
        }

        return captions;
    }
}
