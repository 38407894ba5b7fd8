/*
 * Builds, once per world, the template behind each entry of TowerKinds.All, the pooled projectile
 * of each kind that has a launch speed, and the scaffold. Register is the way in: for each kind it
 * makes the projectile first when one is needed, then hands it to Tower, which assembles the body,
 * range trigger, glow and behaviour. LaunchSpeed sorts the kinds: above zero means a projectile,
 * zero means a well, and the Beam kind is the exception that has zero yet attacks. Templates are
 * found again by name, so a kind's name must be unique in the world and stay the same between
 * calls.
 */
using System.Numerics;
using Trimage.Content.art;
using Trimage.Content.spells;
using Trimage.Engine;
using Trimage.Engine.Physics;
using Trimage.Engine.Rendering;
using Trimage.Game.combat;
using Trimage.Game.modes;
using Trimage.Game.spells;
using static Trimage.Content.art.Shapes;

namespace Trimage.Content.modes;

/// <summary>
/// The tower templates of tower defence, their homing shots in the pool and the scaffold shown
/// while a tower goes up. Towers are built in world units on a plinth of their own; a shooting
/// tower's range is the trigger sphere on its root, which only creeps enter.
/// </summary>
public static class TowerTemplates
{
    public const string Scaffold = "Tower Scaffold";

    /// <summary>Shots of each tower made ready before the fight.</summary>
    public const int ShotsReady = 10;

    /// <summary>Height over the ground the shots leave from.</summary>
    public const float MuzzleHeight = 17f;

    /// <summary>How hard a shot homes (the homing step moves it 5 times this a second).</summary>
    public const float Homing = 18f;

    public static string ShotName(TowerKind kind) => kind.Name + " Shot";

    /// <summary>Every tower template in build-key order, made once per world, with their shots in the pool.</summary>
    public static SceneObject[] Register(GameWorld world)
    {
        // Impacts come first because Shot looks up the big blast by name while it builds the
        // mortar's projectile.
        ImpactTemplates.Register(world);
        if (world.FindTemplate(Scaffold) == null)
        {
            MakeScaffold(world);
        }

        // The result runs parallel to TowerKinds.All, so index i here is the kind at index i
        // there, whether the template is found or newly made.
        var towers = new SceneObject[TowerKinds.All.Length];
        // Filled by the first projectile that has to be built and shared by the later ones; a call
        // that finds all its templates already made never builds the meshes.
        Dictionary<SpellShape, Mesh>? shotMeshes = null;
        for (var i = 0; i < towers.Length; i++)
        {
            var kind = TowerKinds.All[i];
            // A tower found by name also skips its projectile, so a second call does not register
            // that projectile in the pool again.
            if (world.FindTemplate(kind.Name) is { } made)
            {
                towers[i] = made;
                continue;
            }

            SceneObject? shot = null;
            // Bolt, Storm, Frost and Mortar pass this test. The beam and the two wells go on with
            // a null shot.
            if (kind.LaunchSpeed > 0f)
            {
                shotMeshes ??= SpellLooks.BuildMeshes();
                shot = Shot(world, kind, shotMeshes);
            }

            towers[i] = Tower(world, kind, shot);
        }

        return towers;
    }

    /// <summary>
    /// Describes the projectile as a spell tuning row, so the spell builder and the impact code can
    /// treat it like a spell, then narrows what it hits and adds homing.
    /// </summary>
    private static SceneObject Shot(GameWorld world, TowerKind kind, Dictionary<SpellShape, Mesh> meshes)
    {
        var big = kind == TowerKinds.Mortar;
        // Shape and trail follow from the kind: Mortar is a boulder with embers, Bolt an orb with
        // embers, Storm a shard with smoke, Frost a shard with mist. A new launching kind would
        // get the shard unless it is named here.
        var row = new SpellTuning(ShotName(kind), kind.Name, kind.Damage, 0f, false, 5f, big ? SpellShape.Boulder : kind == TowerKinds.Bolt ? SpellShape.Orb : SpellShape.Shard,
            kind.Colour, big ? 0.7f : 0.32f, 0.8f, kind.Element == "Water" ? SpellTrail.Mist : kind.Element == "Earth" ? SpellTrail.Smoke : SpellTrail.Embers, big ? 90f : 40f);
        var t = SpellTemplates.Build(world, row, kind.Element, meshes);
        SpellImpacts.Attach(t, row);
        if (t.GetComponent<OnTouchExplossion>() is { } impact)
        {
            impact.destroyable = true;
            if (big)
            {
                // Only the mortar swaps its blast for the big one of its element; the others keep
                // what Attach gave them.
                impact.explossion = world.FindTemplate(ImpactTemplates.NameOf(kind.Element, ImpactTemplates.BigBlast));
            }
        }

        foreach (var c in t.GetComponents<Collider>())
        {
            // Shots strike creeps and the ground only: never the player, the towers' ranges or other spells.
            c.IsTrigger = true;
            // The mask lists the layers to ignore, so inverting the two wanted bits leaves just
            // those two able to touch.
            c.ExcludeLayers = ~((1 << Layers.Monsters) | (1 << Layers.Level));
        }

        t.AddComponent<TargetSomeOne>(h => h.speed = Homing);
        MatchScale.Apply(t);
        // Registration comes after the colliders, homing and scale are set, so what the pool makes
        // from the template carries them all.
        world.Pool.Register(t, ShotsReady);
        return t;
    }

    /// <summary>
    /// The root holds the range trigger and the behaviour, while the solid box and the mesh sit on
    /// a child in the Towers layer, so each has its own layer and collider.
    /// </summary>
    private static SceneObject Tower(GameWorld world, TowerKind kind, SceneObject? shot)
    {
        var t = world.CreateTemplate(kind.Name);
        var colour = Color.FromHex(kind.Colour);
        var body = world.CreateObject("Base", t.Transform);
        body.Layer = Layers.Towers;
        body.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Look(kind, colour);
            r.SharedMaterial = new Material(kind.Name);
        });
        // True for Health Well and Mana Well only. The beam also has zero launch speed, so it must
        // be ruled out by name.
        var well = kind.LaunchSpeed <= 0f && kind != TowerKinds.Beam;
        body.AddComponent<BoxCollider>(c =>
        {
            // Each centre is half the height, so the box stands on the ground: 0 to 3 for a well,
            // 0 to 14 for a tower, which ends below the muzzle at 17.
            c.Size = well ? new Vector3(9f, 3f, 9f) : new Vector3(8f, 14f, 8f);
            c.Center = new Vector3(0f, well ? 1.5f : 7f, 0f);
        });
        t.AddComponent<SphereCollider>(c =>
        {
            c.IsTrigger = true;
            c.Radius = kind.Range;
            // Inverted again, so the layers named are the ones that can enter: Blue for the mana
            // well, Blue and Red for the health well, Monsters for the rest.
            c.ExcludeLayers = kind == TowerKinds.ManaWell ? ~(1 << Layers.Blue)
                : kind == TowerKinds.HealthWell ? ~((1 << Layers.Blue) | (1 << Layers.Red))
                : ~(1 << Layers.Monsters);
        });

        var glow = world.CreateObject("Glow", t.Transform);
        glow.Transform.LocalPosition = new Vector3(0f, well ? 2.5f : MuzzleHeight, 0f);
        glow.AddComponent<ParticleEmitter>(e =>
        {
            e.Rate = well ? 30f : 14f;
            e.Radius = well ? 3f : 1.2f;
            e.StartSize = well ? 1.4f : 1.1f;
            e.EndSize = 0.2f;
            e.SpeedMin = 1f;
            e.SpeedMax = well ? 5f : 2.5f;
            e.LifetimeMin = 0.6f;
            e.LifetimeMax = 1.2f;
            e.StartColor = colour.WithAlpha(0.8f);
            e.EndColor = colour.WithAlpha(0f);
        });

        // The beam leaves early: it has no projectile or muzzle, and its damage sits on the child
        // that Beam makes.
        if (kind == TowerKinds.Beam)
        {
            Beam(world, t, kind, colour);
            t.AddComponent<Tower3>();
            return t;
        }

        if (well)
        {
            if (kind == TowerKinds.ManaWell)
            {
                t.AddComponent<Tower2>();
            }
            else
            {
                t.AddComponent<TowerOfHealth>();
            }

            return t;
        }

        // Only launching kinds get this far, by the same LaunchSpeed test that Register uses, so
        // shot is not null here.
        var muzzle = world.CreateObject(kind == TowerKinds.Bolt || kind == TowerKinds.Storm ? "Magic" : "Muzzle", t.Transform);
        // The mortar's muzzle is at 17 + 4 = 21, level with the top of the coloured ring that Look
        // puts on its barrel (20 + 1).
        muzzle.Transform.LocalPosition = new Vector3(0f, MuzzleHeight + (kind == TowerKinds.Mortar ? 4f : 0f), 0f);
        // The last branch takes every launching kind not named above it, so a new one would become
        // a Tower6.
        ShootingTower tower = kind == TowerKinds.Bolt ? t.AddComponent<TowerAttack>()
            : kind == TowerKinds.Storm ? t.AddComponent<Tower4>()
            : kind == TowerKinds.Frost ? t.AddComponent<Tower5>()
            : t.AddComponent<Tower6>();
        tower.attack = shot;
        // The field called attackHeight receives the launch speed: 45 for the mortar, 30 for the
        // other three.
        tower.attackHeight = kind.LaunchSpeed;
        // Frost and Mortar are handed their muzzle by reference. Bolt and Storm are not, and
        // theirs is the child called "Magic".
        if (tower is Tower5 or Tower6)
        {
            tower.attacker = muzzle;
        }

        return t;
    }

    // The beam: a long glowing prism from the tower's head, pointed by the tower at its creep.
    private static void Beam(GameWorld world, SceneObject t, TowerKind kind, Color colour)
    {
        var magic = world.CreateObject("Magic", t.Transform);
        magic.Transform.LocalPosition = new Vector3(0f, MuzzleHeight, 0f);
        magic.Tag = kind.Element;
        magic.Layer = Layers.Spells;
        var b = new MeshBuilder();
        // The box is centred at half the range, so it runs from z = 0 to z = 48 for a range of 48.
        // Its near end stays at the tower's head when the object turns, and its far end reaches
        // the edge of the trigger sphere.
        b.AddBox(new Vector3(0f, 0f, kind.Range * 0.5f), new Vector3(0.9f, 0.9f, kind.Range), Color.White);
        var core = b.Build("BeamCore");
        magic.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = core;
            r.SharedMaterial = new Material("Beam", Shaders.Unlit) { Color = Color.Lerp(colour, Color.White, 0.5f) };
        });
        var halo = world.CreateObject("Halo", magic.Transform);
        // Widens the shared mesh to 2.7 across but leaves z at 1, so the glow is as long as the
        // core.
        halo.Transform.LocalScale = new Vector3(3f, 3f, 1f);
        halo.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = core;
            r.SharedMaterial = new Material("Beam glow", Shaders.Unlit) { Color = colour.WithAlpha(0.3f), Blend = BlendMode.Additive };
        });
        magic.AddComponent<Properties>(p => p.Damage = kind.Damage);
        // Kinematic and without gravity, so the beam stays where its transform puts it and does
        // not fall or get pushed.
        magic.AddComponent<Rigidbody>(r =>
        {
            r.IsKinematic = true;
            r.UseGravity = false;
        });
        magic.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector3(2f, 2f, kind.Range);
            c.Center = new Vector3(0f, 0f, kind.Range * 0.5f);
            c.ExcludeLayers = ~(1 << Layers.Monsters);
        });
    }

    /// <summary>The tower's body: a plinth, then each kind's own shape in its colour.</summary>
    private static Mesh Look(TowerKind kind, Color colour)
    {
        var b = new MeshBuilder();
        var stone = Palette.Stone;
        var dark = Palette.RockDark;
        // Same test as well in Tower; the two must agree, or the body would not match its collider
        // and glow.
        if (kind.LaunchSpeed <= 0f && kind != TowerKinds.Beam)
        {
            // A round well: a stone ring, its glowing pool, and a little roof on two posts.
            b.AddFrustum(Vector3.Zero, 4.6f, 4.3f, 2.6f, 12, stone);
            b.AddCylinder(new Vector3(0f, 2.3f, 0f), 3.7f, 0.35f, 12, colour);
            Slab(b, -3.8f, -3.3f, 2f, 8f, -0.3f, 0.3f, Palette.Wood);
            Slab(b, 3.3f, 3.8f, 2f, 8f, -0.3f, 0.3f, Palette.Wood);
            TurnedBox(b, new Vector3(-1.9f, 8.6f, 0f), new Vector3(4.6f, 0.35f, 5.4f), Palette.Bark, z: 28f);
            TurnedBox(b, new Vector3(1.9f, 8.6f, 0f), new Vector3(4.6f, 0.35f, 5.4f), Palette.Bark, z: -28f);
            return b.Build(kind.Name);
        }

        b.AddFrustum(Vector3.Zero, 5.2f, 4.8f, 1.2f, 8, dark);
        // Chosen by build key. Keys 0 and 5 have returned above, so the default draws key 6, the
        // mortar, and any key added later without a case.
        switch (kind.Key)
        {
            case 1:
                b.AddFrustum(new Vector3(0f, 1.2f, 0f), 3.4f, 2.8f, 12f, 8, stone);
                b.AddFrustum(new Vector3(0f, 13.2f, 0f), 3.4f, 3.4f, 1f, 8, dark);
                b.AddCone(new Vector3(0f, 19f, 0f), 3.8f, 5f, 8, Palette.TeamRed * 0.8f);
                b.AddSphere(new Vector3(0f, MuzzleHeight, 0f), 1.3f, 3, 8, colour);
                for (var i = 0; i < 4; i++)
                {
                    var a = MathF.Tau * i / 4f;
                    // Four posts a quarter turn apart, 2.8 from the axis; the first spans x 2.4 to
                    // 3.2. They rise from the dark floor's top at 14.2 to the roof's base at 19,
                    // leaving the orb open to view.
                    Slab(b, MathF.Cos(a) * 2.8f - 0.4f, MathF.Cos(a) * 2.8f + 0.4f, 14.2f, 19f, MathF.Sin(a) * 2.8f - 0.4f, MathF.Sin(a) * 2.8f + 0.4f, Palette.Wood);
                }

                break;
            case 2:
                // An obelisk with a prism head.
                b.AddFrustum(new Vector3(0f, 1.2f, 0f), 2.6f, 1.6f, 13f, 4, Palette.Rock);
                b.AddSphere(new Vector3(0f, MuzzleHeight, 0f), 1.8f, 2, 4, colour);
                Spike(b, new Vector3(0f, 18.4f, 0f), 0.9f, 3f, colour, sides: 4);
                break;
            case 3:
                b.AddFrustum(new Vector3(0f, 1.2f, 0f), 3.6f, 3.2f, 13f, 6, Palette.RockDark * 1.2f);
                for (var i = 0; i < 5; i++)
                {
                    var a = MathF.Tau * i / 5f;
                    // The two tilts come from the spike's own angle, so each leans 25 degrees
                    // outward: at angle 0 it is all in z, at a quarter turn all in x.
                    Spike(b, new Vector3(MathF.Cos(a) * 2.4f, 13.5f, MathF.Sin(a) * 2.4f), 0.8f, 5f, colour, x: MathF.Sin(a) * 25f, z: -MathF.Cos(a) * 25f);
                }

                break;
            case 4:
                b.AddFrustum(new Vector3(0f, 1.2f, 0f), 3f, 1.2f, 14f, 6, Color.FromHex(0xBFD8E8));
                for (var i = 0; i < 3; i++)
                {
                    var a = MathF.Tau * i / 3f;
                    Spike(b, new Vector3(MathF.Cos(a) * 2.2f, 2f, MathF.Sin(a) * 2.2f), 1f, 10f, colour, x: MathF.Sin(a) * 12f, z: -MathF.Cos(a) * 12f);
                }

                b.AddSphere(new Vector3(0f, MuzzleHeight, 0f), 1.2f, 2, 6, colour);
                break;
            default:
                // A squat bastion with a wide barrel pointing at the sky.
                b.AddFrustum(new Vector3(0f, 1.2f, 0f), 5f, 4.6f, 9f, 10, stone);
                b.AddFrustum(new Vector3(0f, 10.2f, 0f), 5.2f, 5.2f, 1.2f, 10, dark);
                b.AddFrustum(new Vector3(0f, 11.4f, 0f), 2.4f, 2.8f, 9f, 10, Color.FromHex(0x3A3F48));
                b.AddFrustum(new Vector3(0f, 20f, 0f), 3.1f, 3.1f, 1f, 10, colour);
                break;
        }

        return b.Build(kind.Name);
    }

    /// <summary>
    /// Mesh and dust only, with no collider added, so the scaffold itself blocks nothing.
    /// </summary>
    private static void MakeScaffold(GameWorld world)
    {
        var t = world.CreateTemplate(Scaffold);
        var b = new MeshBuilder();
        var wood = Palette.Wood;
        foreach (var (x, z) in new[] { (-3.5f, -3.5f), (3.5f, -3.5f), (-3.5f, 3.5f), (3.5f, 3.5f) })
        {
            // Posts are centred on 3.5 and 0.6 wide, covering 3.2 to 3.8, the same band as the
            // rails below, so the corners meet. They start one unit under the ground.
            Slab(b, x - 0.3f, x + 0.3f, -1f, 12f, z - 0.3f, z + 0.3f, wood);
        }

        foreach (var y in new[] { 3f, 7f, 11f })
        {
            Slab(b, -3.8f, 3.8f, y, y + 0.4f, -3.8f, -3.2f, Palette.Bark);
            Slab(b, -3.8f, 3.8f, y, y + 0.4f, 3.2f, 3.8f, Palette.Bark);
            Slab(b, -3.8f, -3.2f, y, y + 0.4f, -3.8f, 3.8f, Palette.Bark);
            Slab(b, 3.2f, 3.8f, y, y + 0.4f, -3.8f, 3.8f, Palette.Bark);
        }

        Slab(b, -2f, 1f, -1f, 1.2f, -2f, 1f, Palette.Stone);
        Slab(b, 0.5f, 2.6f, -1f, 0.8f, 0.5f, 2.4f, wood * 0.9f);
        var mesh = b.Build(Scaffold);
        t.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = new Material(Scaffold);
        });
        t.AddComponent<ParticleEmitter>(e =>
        {
            // The preset goes first, so the rate, colours and blend set after it win.
            Effects.Earth(e, 1.5f);
            e.Rate = 12f;
            e.StartColor = Palette.Sand.WithAlpha(0.6f);
            e.EndColor = Palette.Sand.WithAlpha(0f);
            e.Blend = BlendMode.Alpha;
        });
    }
}
