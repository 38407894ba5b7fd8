using System.Numerics;
using Trimage.Content.art;
using Trimage.Content.opponents;
using Trimage.Engine;
using Trimage.Engine.Animation;
using Trimage.Engine.Physics;
using Trimage.Engine.Rendering;
using Trimage.Game.combat;
using Trimage.Game.modes;
using Trimage.Game.spells;
using Anim = Trimage.Engine.Animation.Animation;

namespace Trimage.Content.modes;

/// <summary>
/// The pieces that stand in a dungeon or an arena gateway, at fighting size: a barricade that
/// spells break, a portcullis that opens for its own side, a tower that shoots homing bolts, a
/// teleporter with its arrival ring, a level exit and an element shrine. Each is built standing
/// at a point, turned by a yaw in degrees; its front faces the way it was turned.
/// </summary>
public static class DungeonKit
{
    /// <summary>The width and height of a doorway that a gate closes.</summary>
    public static readonly Vector2 Doorway = new(24f, 22f);

    /// <summary>The tower's homing bolt, in the pool.</summary>
    public const string TowerShot = "TowerShot";

    /// <summary>How tall a tower stands.</summary>
    public const float TowerHeight = 26f;

    /// <summary>Spells and monsters never trip a teleporter or an exit: only the mage walks through them.</summary>
    public const int WalkersOnly = (1 << Layers.Spells) | (1 << Layers.Monsters);

    private static SceneObject Root(GameWorld world, string name, Vector3 at, float yaw, Transform? parent)
    {
        var o = world.CreateObject(name, parent);
        o.Transform.Position = at;
        o.Transform.Rotation = EngineMath.Euler(0f, yaw, 0f);
        return o;
    }

    private static void Draw(SceneObject o, Mesh mesh, Color? glow = null)
    {
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = new Material(mesh.Name) { Emission = glow ?? Color.Black };
        });
    }

    private static void Trigger(SceneObject o, Vector3 size, Vector3 center, int exclude = 0) =>
        o.AddComponent<BoxCollider>(b =>
        {
            b.Size = size;
            b.Center = center;
            b.IsTrigger = true;
            b.ExcludeLayers = exclude;
        });

    /// <summary>
    /// A plank barricade across a doorway: every distinct spell takes a fifth off its height, and
    /// the fifth one breaks it. The walkable grid is made again once it has gone.
    /// </summary>
    public static GateDestroy BreakableGate(GameWorld world, Vector3 at, float yaw, Transform? parent = null)
    {
        var w = Doorway.X;
        var h = Doorway.Y;
        var gate = Root(world, "BreakableGate", at, yaw, parent);
        gate.AddComponent<RebakeWhenGone>();

        // The planks are the gate's health: they shrink from the top as spells wear them down.
        var planks = world.CreateObject("Planks", gate.Transform);
        var b = new MeshBuilder();
        var boards = 6;
        for (var i = 0; i < boards; i++)
        {
            var x = -w / 2f + (i + 0.5f) * w / boards;
            var tone = Color.Lerp(Palette.Wood, Palette.Bark, i % 2 == 0 ? 0.2f : 0.55f);
            b.AddBox(new Vector3(x, h / 2f, 0f), new Vector3(w / boards - 0.35f, h - (i % 3) * 0.8f, 1.4f), tone);
        }

        foreach (var y in new[] { 0.22f, 0.72f })
        {
            b.AddBox(new Vector3(0f, h * y, -0.9f), new Vector3(w + 0.6f, 1.6f, 0.6f), Palette.RockDark);
            for (var i = 0; i < 5; i++)
            {
                b.AddBox(new Vector3(-w / 2f + 1.5f + i * (w - 3f) / 4f, h * y, -1.3f), new Vector3(0.7f, 0.7f, 0.4f), Palette.Stone);
            }
        }

        // A crossed brace marks it as something to smash.
        Shapes.TurnedBox(b, new Vector3(0f, h / 2f, -1.1f), new Vector3(w * 1.05f, 1.4f, 0.5f), Palette.Bark, z: 38f);
        Shapes.TurnedBox(b, new Vector3(0f, h / 2f, -1.1f), new Vector3(w * 1.05f, 1.4f, 0.5f), Palette.Bark, z: -38f);
        Draw(planks, b.Build("Barricade"));
        planks.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(w, h, 2f);
            c.Center = new Vector3(0f, h / 2f, 0f);
        });

        var sensor = world.CreateObject("Sensor", gate.Transform);
        sensor.Layer = Layers.Spells;
        Trigger(sensor, new Vector3(w + 2f, h + 4f, 12f), new Vector3(0f, h / 2f, 0f));
        return sensor.AddComponent<GateDestroy>(g =>
        {
            g.health = planks;
            g.parent = gate;
        });
    }

    /// <summary>The portcullis clips: shut by default, raised while "openGate" holds, dropped fast when it clears.</summary>
    private static (AnimationClip Shut, AnimationClip Open) GateClips()
    {
        var shut = new AnimationClip("Shut", 0.1f, WrapMode.ClampForever);
        shut.Bone("Door").Position(0f, Vector3.Zero);
        var open = new AnimationClip("Open", 1.2f, WrapMode.ClampForever);
        open.Bone("Door").Position(0f, Vector3.Zero).Position(1.2f, new Vector3(0f, Doorway.Y - 1.5f, 0f));
        return (shut, open);
    }

    /// <summary>An iron portcullis in the colour of side <paramref name="layer"/>: it rises for that side's fighters and drops behind them.</summary>
    public static OpenGate OpeningGate(GameWorld world, Vector3 at, float yaw, int layer, Transform? parent = null)
    {
        var w = Doorway.X;
        var h = Doorway.Y;
        var side = Palette.Team(layer) ?? Palette.TeamBlue;
        var gate = Root(world, "OpeningGate", at, yaw, parent);
        gate.Layer = layer;
        gate.AddComponent<RebakeWhenGone>();
        Trigger(gate, new Vector3(w, h, 36f), new Vector3(0f, h / 2f, 0f));

        var door = world.CreateObject("Door", gate.Transform);
        var b = new MeshBuilder();
        for (var i = 0; i <= 7; i++)
        {
            b.AddBox(new Vector3(-w / 2f + 0.6f + i * (w - 1.2f) / 7f, h / 2f, 0f), new Vector3(0.9f, h, 0.9f), Palette.RockDark);
        }

        for (var j = 1; j <= 4; j++)
        {
            b.AddBox(new Vector3(0f, j * h / 5f, 0f), new Vector3(w, 0.8f, 1.1f), Palette.RockDark);
        }

        // The side's banner and its shape mark, so the side is not told by colour alone.
        b.AddBox(new Vector3(0f, h * 0.62f, -0.8f), new Vector3(6f, 8f, 0.3f), side);
        Shapes.TurnedBox(b, new Vector3(0f, h * 0.62f, -1f), new Vector3(2.6f, 2.6f, 0.3f), Palette.Bone, z: 45f);
        Draw(door, b.Build(layer == Layers.Red ? "PortcullisRed" : "PortcullisBlue"));
        door.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(w, h, 1.6f);
            c.Center = new Vector3(0f, h / 2f, 0f);
        });

        var (shut, open) = GateClips();
        gate.AddComponent<Anim>(a =>
        {
            a.AddClip(shut);
            a.AddClip(open);
            a.Clip = shut;
        });
        var anim = gate.AddComponent<Animator>(a => a.Controller = new AnimatorController(shut.Name).When(OpenGate.OpenParameter, true, open.Name, 0.1f));
        return gate.AddComponent<OpenGate>(g => g.anim = anim);
    }

    /// <summary>Puts the tower's bolt in the pool once per world: a copy of the fire bolt that homes.</summary>
    public static SceneObject? RegisterShot(GameWorld world, float damage)
    {
        if (world.FindTemplate(TowerShot) is { } made)
        {
            return made;
        }

        var shot = MonsterFactory.CopyOf(world, "Fire1", TowerShot, damage);
        if (shot == null)
        {
            return null;
        }

        shot.AddComponent<TargetSomeOne>(t => t.speed = 13f);
        world.Pool.Register(shot, 4);
        return shot;
    }

    /// <summary>
    /// A stone tower with a glowing eye that shoots homing bolts at <paramref name="target"/>:
    /// <paramref name="hp"/> hit points shown on its four sides, weak to <paramref name="weak"/>.
    /// </summary>
    public static TowerDungeonAttack Tower(GameWorld world, Vector3 at, float yaw, float hp, float range, string weak, SceneObject? target, Transform? parent = null)
    {
        var tower = Root(world, "Tower", at, yaw, parent);
        tower.Layer = Layers.Monsters;
        var height = TowerHeight;
        Trigger(tower, new Vector3(14f, height + 4f, 14f), new Vector3(0f, height / 2f, 0f));

        var body = world.CreateObject("Body", tower.Transform);
        body.Layer = Layers.Monsters;
        var b = new MeshBuilder();
        b.AddFrustum(Vector3.Zero, 6f, 5.2f, 3f, 8, Palette.RockDark);
        b.AddFrustum(new Vector3(0f, 3f, 0f), 4.6f, 3.8f, height - 9f, 8, Palette.Stone);
        b.AddFrustum(new Vector3(0f, height - 6f, 0f), 5.4f, 5.4f, 2f, 8, Palette.RockDark);
        for (var i = 0; i < 8; i++)
        {
            var a = MathF.Tau * i / 8f;
            b.AddBox(new Vector3(MathF.Sin(a) * 4.7f, height - 3f, MathF.Cos(a) * 4.7f), new Vector3(1.6f, 2.4f, 1.6f), Palette.Stone);
        }

        Draw(body, b.Build("TowerBody"));
        body.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(9f, height - 4f, 9f);
            c.Center = new Vector3(0f, (height - 4f) / 2f, 0f);
        });

        var eye = world.CreateObject("Eye", tower.Transform);
        eye.Transform.LocalPosition = new Vector3(0f, height - 1.5f, 0f);
        var e = new MeshBuilder();
        e.AddSphere(Vector3.Zero, 2.4f, 6, 8, Palette.FireLight);
        e.AddMesh(Props.Crystal(7));
        Draw(eye, e.Build("TowerEye"), Palette.FireDeep * 0.9f);
        eye.AddComponent<ParticleEmitter>(p =>
        {
            Effects.Fire(p, 1.4f);
            p.Rate = 30f;
        });
        eye.AddComponent<Spin>(r => r.degreesPerSecond = 40f);

        // Shots leave in front of the eye, outside the tower's own volume.
        var magic = world.CreateObject("Magic", tower.Transform);
        magic.Transform.LocalPosition = new Vector3(0f, height - 1f, 9f);

        var labels = new TextMesh[4];
        for (var i = 0; i < 4; i++)
        {
            var label = world.CreateObject("Hp" + (i + 1), tower.Transform);
            // Far enough apart that the numbers seen side by side do not run into each other.
            label.Transform.LocalPosition = Vector3.Transform(new Vector3(0f, height * 0.62f, 7.5f), EngineMath.Euler(0f, 90f * i, 0f));
            labels[i] = label.AddComponent<TextMesh>(t =>
            {
                t.CharacterSize = 3f;
                t.Color = Palette.FireLight;
                t.Outline = true;
            });
        }

        var poof = world.CreateObject("Poof", tower.Transform);
        poof.Transform.LocalPosition = new Vector3(0f, height * 0.5f, 0f);
        poof.AddComponent<ParticleEmitter>(p =>
        {
            Effects.Earth(p, 4f);
            p.Rate = 0f;
            p.Burst = 120;
            p.StartColor = Palette.Stone.WithAlpha(0.95f);
            p.EndColor = Palette.RockDark.WithAlpha(0f);
            p.Blend = BlendMode.Alpha;
            p.SpeedMin = 8f;
            p.SpeedMax = 22f;
            p.SpreadAngle = 90f;
        });
        poof.SetActive(false);

        var shot = RegisterShot(world, 14f);
        return tower.AddComponent<TowerDungeonAttack>(t =>
        {
            t.hp = hp;
            t.range = range;
            t.attack = shot;
            t.poof = poof;
            t.weak = weak;
            t.target = target;
            (t.h1, t.h2, t.h3, t.h4) = (labels[0], labels[1], labels[2], labels[3]);
        });
    }

    private static Mesh Ring(string name, float radius, Color rim, Color inner)
    {
        var b = new MeshBuilder();
        b.AddFrustum(Vector3.Zero, radius + 1f, radius + 0.6f, 0.8f, 16, Palette.RockDark);
        b.AddFrustum(new Vector3(0f, 0.8f, 0f), radius, radius, 0.2f, 16, inner);
        for (var i = 0; i < 6; i++)
        {
            var a = MathF.Tau * i / 6f;
            b.AddBox(new Vector3(MathF.Sin(a) * (radius + 0.4f), 1.6f, MathF.Cos(a) * (radius + 0.4f)), new Vector3(1.2f, 2f, 1.2f), rim);
        }

        return b.Build(name);
    }

    private static void Swirl(SceneObject on, Color color, float radius)
    {
        on.AddComponent<ParticleEmitter>(p =>
        {
            p.Rate = 45f;
            p.LifetimeMin = 1f;
            p.LifetimeMax = 1.8f;
            p.SpeedMin = 3f;
            p.SpeedMax = 6f;
            p.SpreadAngle = 8f;
            p.Radius = radius;
            p.StartSize = 1.2f;
            p.EndSize = 0.2f;
            p.StartColor = color.WithAlpha(0.85f);
            p.EndColor = color.WithAlpha(0f);
            p.Blend = BlendMode.Additive;
        });
    }

    /// <summary>A violet ring that sends the mage to the arrival ring at <paramref name="arrival"/>.</summary>
    public static Teleport Teleporter(GameWorld world, Vector3 at, Vector3 arrival, Transform? parent = null)
    {
        var violet = Color.FromHex(0xA66BFF);
        var to = Root(world, "Arrival", arrival, 0f, parent);
        Draw(to, Ring("ArrivalRing", 5f, Palette.Stone, violet.WithAlpha(1f) * 0.6f));
        var pad = Root(world, "Teleport", at, 0f, parent);
        Draw(pad, Ring("TeleportRing", 5f, violet, violet), violet * 0.7f);
        Swirl(pad, violet, 4f);
        Trigger(pad, new Vector3(9f, 8f, 9f), new Vector3(0f, 4f, 0f), WalkersOnly);
        return pad.AddComponent<Teleport>(t => t.TeleportTo = to);
    }

    /// <summary>A golden stairway down that loads <paramref name="levelName"/> when the mage steps on it, with its sign.</summary>
    public static LevelJump Exit(GameWorld world, Vector3 at, float yaw, string levelName, string sign, Transform? parent = null)
    {
        var exit = Root(world, "LevelExit", at, yaw, parent);
        var b = new MeshBuilder();
        b.AddBox(new Vector3(-8f, 8f, 0f), new Vector3(3f, 16f, 3f), Palette.Stone);
        b.AddBox(new Vector3(8f, 8f, 0f), new Vector3(3f, 16f, 3f), Palette.Stone);
        b.AddBox(new Vector3(0f, 17f, 0f), new Vector3(20f, 3f, 3.4f), Palette.Stone);
        for (var i = 0; i < 4; i++)
        {
            b.AddBox(new Vector3(0f, 0.1f - i * 0.02f, -1f + i * 2.5f), new Vector3(13f - i * 1.5f, 0.4f, 2.5f), Color.Lerp(Palette.FireLight, Palette.RockDark, i / 4f));
        }

        Draw(exit, b.Build("ExitArch"), Palette.FireLight * 0.15f);
        Swirl(exit, Palette.FireLight, 5f);
        Trigger(exit, new Vector3(12f, 10f, 8f), new Vector3(0f, 5f, 2f), WalkersOnly);
        var label = world.CreateObject("Sign", exit.Transform);
        label.Transform.LocalPosition = new Vector3(0f, 21f, 0f);
        label.AddComponent<TextMesh>(t =>
        {
            t.Text = sign;
            t.CharacterSize = 2.4f;
            t.Color = Palette.FireLight;
        });
        return exit.AddComponent<LevelJump>(j => j.levelName = levelName);
    }

    /// <summary>A shrine with a crystal of the element of <paramref name="changeTo"/> that turns the mage who steps on it into that element.</summary>
    public static ClassChanger Shrine(GameWorld world, Vector3 at, string changeTo, Transform? parent = null)
    {
        var element = ElementWheel.OfMage(changeTo) ?? SpellNames.Fire;
        var (main, glow) = Palette.Element(element);
        var shrine = Root(world, "ElementChanger", at, 0f, parent);
        Draw(shrine, Ring("Shrine" + element, 5f, main, glow));
        var crystal = world.CreateObject("Crystal", shrine.Transform);
        crystal.Transform.LocalPosition = new Vector3(0f, 8f, 0f);
        crystal.Transform.LocalScale = new Vector3(5f);
        Draw(crystal, Props.Crystal(element.Length), glow * 0.8f);
        crystal.AddComponent<Spin>(r => r.degreesPerSecond = 30f);
        var sparks = world.CreateObject("Sparks", shrine.Transform);
        sparks.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        sparks.AddComponent<ParticleEmitter>(p => Effects.ForElement(p, element, 2.2f));
        var label = world.CreateObject("Sign", shrine.Transform);
        label.Transform.LocalPosition = new Vector3(0f, 15f, 0f);
        label.AddComponent<TextMesh>(t =>
        {
            t.Text = "Become " + element;
            t.CharacterSize = 1.8f;
            t.Color = glow;
        });
        Trigger(shrine, new Vector3(9f, 10f, 9f), new Vector3(0f, 5f, 0f));
        return shrine.AddComponent<ClassChanger>(c => c.changeTo = changeTo);
    }
}
