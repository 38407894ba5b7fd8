/*
 * Assembles the map in stages, as an iterator whose numbers rise from 0.35 to 1. The order
 * matters: templates are registered before copies are made, and the controller comes before the
 * creep templates, life counter and button that refer to it, so its own spawn and loses fields are
 * filled in afterwards. Releaser turns each path into waypoints and Slots lays the pads; in a
 * siege Place and SendOut then fill both. Built gathers the results just before the last yield and
 * is null until then.
 */
using System.Numerics;
using Trimage.Content.art;
using Trimage.Content.modes;
using Trimage.Content.opponents;
using Trimage.Content.sounds;
using Trimage.Content.spells;
using Trimage.Content.ui;
using Trimage.Engine;
using Trimage.Engine.Physics;
using Trimage.Engine.Rendering;
using Trimage.Game.combat;
using Trimage.Game.modes;

namespace Trimage.Content.scenes;

/// <summary>
/// Tower defence ("Tower Defence"): the meadow with its roads, the five creep releasers each
/// owning one road's waypoints, the round controller and its holder of live creeps "Creeps",
/// the life counter at the keep's gate, the building slots, the health well by the keep, the
/// HUD of every match with the mode's own, and the player's mage, who builds at the slots.
/// </summary>
/// <remarks>
/// The developer scene "TowerDefenceSiege" is the same map in the middle of a fight: a tower
/// on every slot and creeps of every kind already along the roads.
/// </remarks>
public sealed class TowerDefenceScene : Engine.Scenes.ISceneBuilder
{
    public const string Name = "Tower Defence";

    public const string SiegeName = "TowerDefenceSiege";

    /// <summary>Experience per creep killed and per round released.</summary>
    public const int KillPoints = 10;

    public const int RoundPoints = 100;

    /// <summary>Which tower stands on each slot in a siege, by build key.</summary>
    public static readonly int[] SiegeTowers = [1, 3, 4, 6, 2, 1, 4, 3, 1, 4, 3, 1];

    public bool WithPlayer { get; init; } = true;

    /// <summary>A tower on every slot from the start.</summary>
    public bool Towers { get; init; }

    /// <summary>Creeps of every kind out along the roads from the start.</summary>
    public bool CreepsOut { get; init; }

    /// <summary>
    /// Player is null when no fighter was made. Creep templates follow the order of Creeps.All, and
    /// releasers that of TowerDefenceMap.Paths.
    /// </summary>
    public sealed record Parts(TDMContoller Controller, TDMEnemyRelease[] Releasers, Loses Lives, SlotsController[] Slots, SceneObject[] TowerTemplates, SceneObject[] CreepTemplates, SlotInterractor? Player, TowerDefenceHud.Parts Hud);

    /// <summary>What was built (set while building).</summary>
    public Parts? Built { get; private set; }

    /// <summary>
    /// Work happens only as the caller enumerates: nothing is built before the first value is asked
    /// for, and stopping early leaves the later stages out.
    /// </summary>
    public IEnumerable<float> Build(GameWorld world)
    {
        ArtKit.Of(world);
        SoundKit.Register(world.Resources);
        TowerDefenceLand.Build(world);
        yield return 0.35f;

        var spells = MatchSpells.Register(world, PlaceStage.BlastsReady);
        ImpactTemplates.Register(world);
        var towers = TowerTemplates.Register(world);
        var goc = MatchHud.Build(world, world.CreateObject("Match"), out var numbers);
        goc.kills = 0;
        goc.survived = 0;
        var hud = TowerDefenceHud.Add(goc.SceneObject);
        yield return 0.6f;

        var creeps = world.CreateObject("Creeps");
        var controllerObject = world.CreateObject("TDMController");
        // The spawn and loses fields can't be set here, because the releasers and the life counter
        // don't exist yet; Build assigns both further down.
        var controller = controllerObject.AddComponent<TDMContoller>(c =>
        {
            c.timer = hud.Timer;
            c.Parent = creeps;
            c.roundText = hud.Round;
            c.countdownText = hud.Countdown;
            c.killPoints = KillPoints;
            c.roundPoints = RoundPoints;
        });
        // The call is bound by method name; nameof makes a rename of NextRoundNow reach it.
        hud.Next.OnClick.AddCall(controller, nameof(TDMContoller.NextRoundNow));

        // Templates outlive the scene: each build hands them this scene's controller and numbers.
        var kinds = new SceneObject[Creeps.All.Length];
        for (var i = 0; i < kinds.Length; i++)
        {
            kinds[i] = CreepFactory.Template(world, Creeps.All[i]);
            // Every creep template must carry a TDMAI. SendOut sets only the waypoints and index
            // on its creeps and relies on the template for the controller and numbers.
            var ai = kinds[i].GetComponent<TDMAI>()!;
            ai.tdc = controller;
            ai.fnd = numbers;
        }

        var releasers = new TDMEnemyRelease[TowerDefenceMap.Paths.Length];
        for (var p = 0; p < releasers.Length; p++)
        {
            // All releasers share the same array of kinds and the same parent, so creeps from
            // every road end up under one object.
            releasers[p] = Releaser(world, p, kinds, creeps);
        }

        controller.spawn = releasers;
        var lifeCounter = world.CreateObject("LifeCounter");
        lifeCounter.Transform.Position = TowerDefenceMap.LifeLine;
        lifeCounter.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = TowerDefenceMap.LifeLineSize;
            // Raised by half its height, so the box stands on the life line instead of being half
            // buried.
            c.Center = new Vector3(0f, TowerDefenceMap.LifeLineSize.Y / 2f, 0f);
            // The complement sets every bit but that of Monsters, so all other layers are excluded
            // and a player crossing the line doesn't set off the trigger.
            c.ExcludeLayers = ~(1 << Layers.Monsters);
        });
        var loses = lifeCounter.AddComponent<Loses>(l =>
        {
            l.tdc = controller;
            l.life = hud.Lives;
        });
        controller.loses = loses;

        // Needs the tower templates registered above, since it looks up the scaffold among the
        // world's templates.
        var slots = Slots(world);
        // The first tower template is the one used for the health well, and SiegeTowers never
        // names index 0.
        world.Instantiate(towers[0], TowerDefenceMap.HealthWell, EngineMath.Euler(0f, 20f, 0f));
        if (Towers)
        {
            for (var i = 0; i < slots.Length; i++)
            {
                // The remainder repeats the list if there are more slots than entries: slot 12
                // would get entry 0 again, tower 1. The list goes up to 6, so at least seven
                // templates must be registered.
                Place(slots[i], towers[SiegeTowers[i % SiegeTowers.Length]]);
            }
        }

        if (CreepsOut)
        {
            SendOut(world, releasers, kinds, creeps);
        }

        yield return 0.85f;
        var player = PlaceStage.Fighter(world, spells, TowerDefenceMap.PlayerStart, new Vector3(0f, 0f, -60f), Palette.Sky, WithPlayer);
        SlotInterractor? interactor = null;
        // Without a fighter there is nobody to build, so neither the range ring nor the slot
        // interactor is made.
        if (player != null)
        {
            var ring = RangeRing(world);
            // Joins the HUD's prompt and build menu to the player. It gets the same towers array
            // that Place draws from in a siege, so the indexes mean the same in both.
            interactor = player.SceneObject.AddComponent<SlotInterractor>(s =>
            {
                s.textHolder = hud.Prompt;
                s.status = hud.PromptText;
                s.towers = towers;
                s.panel = hud.Menu;
                s.entries = hud.Entries;
                s.affordable = UiKit.Theme(world).Text;
                s.tooDear = UiKit.Theme(world).TextMuted.WithAlpha(0.6f);
                s.rangeRing = ring;
            });
        }

        Built = new Parts(controller, releasers, loses, slots, towers, kinds, interactor, hud);
        yield return 1f;
    }

    // One road's releaser at its gate, facing down the road, its waypoints as children in order.
    private static TDMEnemyRelease Releaser(GameWorld world, int p, SceneObject[] kinds, SceneObject creeps)
    {
        var path = TowerDefenceMap.Paths[p];
        var release = world.CreateObject("Release" + p);
        // The path needs two distinct points at its start, or there is no direction to face.
        var facing = Vector2.Normalize(path[1] - path[0]);
        release.Transform.SetPositionAndRotation(TowerDefenceMap.At(path[0]), EngineMath.LookRotation(new Vector3(facing.X, 0f, facing.Y), Vector3.UnitY));
        var points = new SceneObject[path.Length];
        for (var i = 0; i < path.Length; i++)
        {
            var w = world.CreateObject("Waypoint" + i, release.Transform);
            // Set in world space after the releaser has been placed and turned, so the parent's
            // rotation doesn't swing the waypoints off the road.
            w.Transform.Position = TowerDefenceMap.At(path[i]);
            // A sphere of radius 3 centred 2 above the road reaches from 1 below it to 5 above.
            // Again just the Monsters layer is let through.
            w.AddComponent<SphereCollider>(c =>
            {
                c.IsTrigger = true;
                c.Radius = 3f;
                c.Center = new Vector3(0f, 2f, 0f);
                c.ExcludeLayers = ~(1 << Layers.Monsters);
            });
            // The array keeps the path's order, which TDMAI's index relies on.
            points[i] = w;
        }

        return release.AddComponent<TDMEnemyRelease>(r =>
        {
            r.enemies = kinds;
            r.Parent = creeps;
            r.children = points;
        });
    }

    private static SlotsController[] Slots(GameWorld world)
    {
        var scaffold = world.FindTemplate(TowerTemplates.Scaffold);
        var b = new MeshBuilder();
        b.AddFrustum(Vector3.Zero, TowerDefenceMap.SlotRadius + 0.6f, TowerDefenceMap.SlotRadius, 0.5f, 12, Palette.Stone);
        b.AddCylinder(new Vector3(0f, 0.5f, 0f), TowerDefenceMap.SlotRadius - 1.2f, 0.06f, 12, Palette.RockDark);
        // Four corner posts 0.7 thick and 1.6 high. The ball on each spans 1.4 to 2.2, so it
        // overlaps the top of its post and leaves no gap.
        foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
        {
            Shapes.Slab(b, x * 4.6f - 0.35f, x * 4.6f + 0.35f, 0f, 1.6f, z * 4.6f - 0.35f, z * 4.6f + 0.35f, Palette.Wood);
            b.AddSphere(new Vector3(x * 4.6f, 1.8f, z * 4.6f), 0.4f, 2, 5, Palette.FireLight);
        }

        var pad = b.Build("SlotPad");
        var material = new Material("Slot");
        var slots = new SlotsController[TowerDefenceMap.Slots.Length];
        for (var i = 0; i < slots.Length; i++)
        {
            var at = TowerDefenceMap.Slots[i];
            // The way from the slot to the closest point of road. It turns the pad to face the
            // road, and Place hands the same rotation to the tower. A slot lying exactly on the
            // road would have no direction.
            var road = TowerDefenceMap.NearestRoadPoint(at) - at;
            var slot = world.CreateObject("Slot" + i);
            slot.Tag = SlotsController.Tag;
            slot.Transform.SetPositionAndRotation(TowerDefenceMap.At(at), EngineMath.LookRotation(new Vector3(road.X, 0f, road.Y), Vector3.UnitY));
            slot.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = pad;
                r.SharedMaterial = material;
            });
            slot.AddComponent<SphereCollider>(c =>
            {
                c.IsTrigger = true;
                // Reaches 5 units past the pad's edge, so a player can be in range without
                // standing on it.
                c.Radius = TowerDefenceMap.SlotRadius + 5f;
                // Lets through the Blue, Red and OfflinePlayer layers and excludes the rest, so
                // creeps passing by don't trigger a slot.
                c.ExcludeLayers = ~((1 << Layers.Blue) | (1 << Layers.Red) | (1 << Layers.OfflinePlayer));
            });
            slots[i] = slot.AddComponent<SlotsController>(s => s.buildingPlaceHolder = scaffold);
        }

        return slots;
    }

    /// <summary>A finished tower on <paramref name="slot"/> at once, as a build ends.</summary>
    public static void Place(SlotsController slot, SceneObject tower)
    {
        // Sets the slot's three building fields together, so that it counts as occupied and knows
        // both the template and the standing copy. The tower's height is a fixed -0.3 whatever the
        // slot's own, which sinks its base into the pad.
        var p = slot.Transform.Position;
        slot.hasBuilding = true;
        slot.ordered = tower;
        slot.building = slot.World.Instantiate(tower, new Vector3(p.X, -0.3f, p.Z), slot.Transform.Rotation);
    }

    // A fight under way: along every road, creeps of each kind in turn at every other waypoint.
    private static void SendOut(GameWorld world, TDMEnemyRelease[] releasers, SceneObject[] kinds, SceneObject creeps)
    {
        // Counts on across the roads, so the next road carries on with the following kind and
        // doesn't start over with the first.
        var n = 0;
        foreach (var r in releasers)
        {
            // Takes odd waypoints and stops short of the last two, which keeps the starting creeps
            // away from the road's end. Seven waypoints give i = 1 and 3; three or fewer give
            // none.
            for (var i = 1; i < r.children.Length - 2; i += 2)
            {
                var from = r.children[i - 1].Transform.Position;
                var to = r.children[i].Transform.Position;
                var at = Vector3.Lerp(from, to, 0.5f);
                var creep = world.Instantiate(kinds[n++ % kinds.Length], at, EngineMath.LookRotation(to - from, Vector3.UnitY), creeps.Transform);
                var ai = creep.GetComponent<TDMAI>()!;
                ai.waypoints = r.children;
                // The creep stands halfway between waypoints i - 1 and i, so i is the one it has
                // yet to reach. A lower index would send it back up the road.
                ai.index = i;
            }
        }
    }

    private static SceneObject RangeRing(GameWorld world)
    {
        const int Sides = 64;
        var b = new MeshBuilder();
        for (var i = 0; i < Sides; i++)
        {
            var a0 = MathF.Tau * i / Sides;
            var a1 = MathF.Tau * (i + 1) / Sides;
            var d0 = new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1));
            // The outer edge has radius 1 and the inner 0.96, so the object's scale is the radius
            // shown: at 50 the band is 2 units wide.
            b.AddQuad(d0 * 0.96f, d1 * 0.96f, d1, d0, Color.White, Vector3.UnitY);
        }

        var ring = world.CreateObject("RangeRing");
        var mesh = b.Build("RangeRing");
        ring.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = new Material("Range ring", Shaders.Unlit) { Color = Palette.FireLight.WithAlpha(0.8f), Blend = BlendMode.Additive };
        });
        // Starts hidden; Build hands it to the slot interactor as its rangeRing.
        ring.SetActive(false);
        return ring;
    }
}
