/*
 * Lays out a dungeon level from its DungeonLevel data as a row of rooms along +Z, with the first
 * back wall's inner face at z = 0 and the floor's top at y = 0. Build equips the stage, has Shell
 * make the floor and outer walls, and creates the player before the rooms, because the towers are
 * given the player. It then walks the rooms with a running z, and Room fills each one and closes
 * it with CrossWall and the door its data names. The title and the navigation bounds come last.
 * Block, Wall and WallMesh turn a centre and a size into a solid, textured-by-colour stretch of
 * masonry.
 */
using System.Numerics;
using Trimage.Content.art;
using Trimage.Content.modes;
using Trimage.Content.opponents;
using Trimage.Content.sounds;
using Trimage.Content.ui;
using Trimage.Engine;
using Trimage.Engine.Navigation;
using Trimage.Engine.Physics;
using Trimage.Engine.Rendering;
using Trimage.Engine.Ui;
using Trimage.Game.combat;
using Trimage.Game.modes;
using Trimage.Game.opponents;

namespace Trimage.Content.scenes;

/// <summary>
/// A dungeon level ("Dungeon1", "Dungeon2"): walled rooms in a row under an open night sky,
/// each leading on through a barricade, a portcullis or a teleporter; monsters in dungeon mode
/// wait at the far end of their rooms, towers shoot at the player from the corners, shrines
/// change the player's element, and a stairway at the end leaves the level. There is no respawn:
/// a fall ends the run.
/// </summary>
public sealed class DungeonScene(DungeonLevel level) : Engine.Scenes.ISceneBuilder
{
    public const float WallHeight = 34f;

    public const float WallThickness = 4f;

    /// <summary>How far the towers see before they are struck.</summary>
    public const float TowerRange = 120f;

    public const float TowerHp = 250f;

    /// <summary>Where the player starts, from the first room's back wall.</summary>
    public const float StartDepth = 18f;

    /// <summary>
    /// The layout, colours, light and exit are read from here, so one class serves every level;
    /// BuildList makes a scene for each.
    /// </summary>
    public DungeonLevel Level { get; } = level;

    public IEnumerable<float> Build(GameWorld world)
    {
        ArtKit.Of(world);
        SoundKit.Register(world.Resources);
        PlaceGround.Light(world, Level.Ambient, Level.AmbientGround, Level.Haze, Level.FogStart, Level.FogEnd, Level.Sun, Level.SunPitch, Level.SunYaw, 0.9f);
        var length = Level.Rooms.Sum(r => r.Length);
        var start = new Vector3(0f, 0.5f, StartDepth);
        var (templates, goc, numbers) = PlaceStage.Equip(world);
        // Scores kills at the same rate as the survival scenes.
        goc.killsMultiplier1 = SurvivalScene.KillPoints;
        yield return 0.3f;

        var halls = world.CreateObject("Halls");
        Shell(world, halls.Transform, length);
        yield return 0.5f;

        var camera = PlaceStage.MainCamera(world, Level.Sky, start + new Vector3(0f, 30f, -30f), start + new Vector3(0f, 0f, 60f));
        var player = PlaceStage.Player(world, templates, camera, start);
        var z = 0f;
        for (var i = 0; i < Level.Rooms.Length; i++)
        {
            // z is where this room starts, the sum of the lengths before it. Rooms of 80 and 100
            // start at 0 and 80, and the level's length is 180, as Shell also lays it out.
            Room(world, halls.Transform, Level.Rooms[i], i, z, player.SceneObject, numbers);
            z += Level.Rooms[i].Length;
        }

        Title(goc.SceneObject);
        yield return 0.8f;

        var w = Level.Width / 2f + 20f;
        // The box reaches 16 past the outer faces of the long walls and 6 past those of the back
        // and end walls, so the whole level lies inside it.
        NavigationSystem.Of(world).Settings = PlaceGround.Walkable(new Vector3(-w, -10f, -10f), new Vector3(w, 90f, length + 10f));
        yield return 1f;
    }

    /// <summary>The middle of room <paramref name="index"/>'s floor, and its start and end along the level.</summary>
    public (float From, float To) Span(int index)
    {
        // Adds up the lengths before the room, as Build does, and returns its two ends along Z.
        // With rooms of 80 and 100, Span(1) gives (80, 180). An index outside the rooms throws.
        var from = 0f;
        for (var i = 0; i < index; i++)
        {
            from += Level.Rooms[i].Length;
        }

        return (from, from + Level.Rooms[index].Length);
    }

    private static SceneObject Block(GameWorld world, Transform parent, string name, Vector3 center, Vector3 size, Mesh mesh)
    {
        var o = world.CreateObject(name, parent);
        // Sets the world position, so center is measured from the level's origin whatever the
        // parent is.
        o.Transform.Position = center;
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = new Material(mesh.Name);
        });
        // The collider is the plain box of the given size; a wall's merlons and jutting foot are
        // drawn but not solid.
        o.AddComponent<BoxCollider>(b => b.Size = size);
        return o;
    }

    /// <summary>A stretch of wall: stone courses, a dark foot and a crenellated top, centred on its object.</summary>
    private Mesh WallMesh(string name, Vector3 size, int seed)
    {
        var b = new MeshBuilder();
        var courses = 6;
        // Seeded, so a wall gets the same course tones on every load.
        var noise = new ArtNoise(seed);
        for (var i = 0; i < courses; i++)
        {
            // Each course takes a sixth of the height and is drawn 0.25 shorter, which leaves the
            // joints. At 34 high a course is about 5.67, of which 5.42 is stone.
            var y0 = -size.Y / 2f + i * size.Y / courses;
            var tone = Color.Lerp(Level.Wall, Level.Trim, noise.Range(0f, 0.35f));
            b.AddBox(new Vector3(0f, y0 + size.Y / courses / 2f, 0f), new Vector3(size.X, size.Y / courses - 0.25f, size.Z), tone);
        }

        b.AddBox(new Vector3(0f, -size.Y / 2f + 1f, 0f), new Vector3(size.X + 0.6f, 2f, size.Z + 0.8f), Level.Trim);
        var along = size.X > size.Z;
        var span = along ? size.X : size.Z;
        // One merlon for each full 8 of span, and at least one, so a short stretch doesn't divide
        // by zero below. A span of 60 gives 7, spaced about 8.57 apart and 4.7 wide, the first
        // centred at about -25.7.
        var merlons = Math.Max(1, (int)(span / 8f));
        for (var i = 0; i < merlons; i++)
        {
            var t = -span / 2f + (i + 0.5f) * span / merlons;
            var at = along ? new Vector3(t, size.Y / 2f + 1.5f, 0f) : new Vector3(0f, size.Y / 2f + 1.5f, t);
            b.AddBox(at, along ? new Vector3(span / merlons * 0.55f, 3f, size.Z) : new Vector3(size.X, 3f, span / merlons * 0.55f), Level.Wall);
        }

        return b.Build(name);
    }

    /// <summary>
    /// The seed also names the mesh, so walls of one level need different seeds to have different
    /// names.
    /// </summary>
    private void Wall(GameWorld world, Transform parent, Vector3 center, Vector3 size, int seed) =>
        Block(world, parent, "Wall", center, size, WallMesh(Level.Scene + "Wall" + seed, size, seed));

    /// <summary>The floor and the two long walls of the whole level, and its back and end walls.</summary>
    private void Shell(GameWorld world, Transform halls, float length)
    {
        var w = Level.Width;
        var b = new MeshBuilder();
        var tile = 10f;
        // The 0.01 keeps rounding from adding an extra row. Width and length should be multiples
        // of 10: at a width of 45 the last tile would reach x = 27.5, past the edge at 22.5.
        for (var x = -w / 2f; x < w / 2f - 0.01f; x += tile)
        {
            for (var z = 0f; z < length - 0.01f; z += tile)
            {
                // True where the two tile indices add up to an even number, which gives the
                // checkerboard. Adding w keeps the first one from going negative, where the cast
                // would round towards zero and break the pattern.
                var odd = ((int)((x + w) / tile) + (int)(z / tile)) % 2 == 0;
                b.AddBox(new Vector3(x + tile / 2f, -0.5f, z + tile / 2f), new Vector3(tile - 0.3f, 1f, tile - 0.3f), odd ? Level.Floor : Level.FloorAlt);
            }
        }

        // The slab's top lies at -0.7, below the tiles' tops at 0, and shows through the 0.3 gaps
        // between them as grout.
        b.AddBox(new Vector3(0f, -1.2f, length / 2f), new Vector3(w + 2f, 1f, length + 2f), Level.Trim);
        var floor = world.CreateObject("Floor", halls);
        floor.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = b.Build(Level.Scene + "Floor");
            r.SharedMaterial = new Material("DungeonFloor");
        });
        // One box under the whole level, its top at y = 0 level with the tiles, so nothing catches
        // on the joints.
        floor.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(w + 2f, 2f, length + 2f);
            c.Center = new Vector3(0f, -1f, length / 2f);
        });

        var h = WallHeight;
        var t = WallThickness;
        // Counts two side walls per room, then the back and end walls: three rooms use 0 to 7.
        // Cross walls start at 100, so the count must stay below that.
        var seed = 0;
        var z0 = 0f;
        foreach (var room in Level.Rooms)
        {
            foreach (var side in new[] { -1f, 1f })
            {
                // Half the thickness is added so that the inner face sits exactly at half the
                // width; at a width of 60 the centre is at 32 and the face at 30.
                Wall(world, halls, new Vector3(side * (w / 2f + t / 2f), h / 2f, z0 + room.Length / 2f), new Vector3(t, h, room.Length), seed++);
                Torch(world, halls, new Vector3(side * (w / 2f - 1.5f), 16f, z0 + room.Length / 2f));
            }

            z0 += room.Length;
        }

        // Wider than the floor by both wall thicknesses, which closes the corners.
        Wall(world, halls, new Vector3(0f, h / 2f, -t / 2f), new Vector3(w + 2f * t, h, t), seed++);
        Wall(world, halls, new Vector3(0f, h / 2f, length + t / 2f), new Vector3(w + 2f * t, h, t), seed);
    }

    private void Torch(GameWorld world, Transform parent, Vector3 at)
    {
        var torch = world.CreateObject("Torch", parent);
        torch.Transform.Position = at;
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, -1.5f, 0f), new Vector3(1f, 3f, 1f), Palette.Bark);
        b.AddFrustum(new Vector3(0f, 0f, 0f), 0.9f, 1.3f, 0.8f, 6, Palette.RockDark);
        torch.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = b.Build("Torch");
            r.SharedMaterial = new Material("Torch");
        });
        torch.AddComponent<ParticleEmitter>(e =>
        {
            Effects.Fire(e, 2.2f);
            // Set after Effects.Fire, so the level's torch colour is the one that stays.
            e.StartColor = Level.Torch.WithAlpha(0.95f);
        });
    }

    /// <summary>The cross wall at the end of a room: two stretches either side of a doorway, or one without a gap.</summary>
    private void CrossWall(GameWorld world, Transform halls, float z, bool doorway, int seed)
    {
        // The wall is centred on z, so half its thickness stands in each of the two rooms.
        var w = Level.Width;
        var h = WallHeight;
        var t = WallThickness;
        if (!doorway)
        {
            Wall(world, halls, new Vector3(0f, h / 2f, z), new Vector3(w, h, t), seed);
            return;
        }

        var gap = DungeonKit.Doorway.X;
        // The width must exceed the gap, or the stretches turn negative. For a width of 60 and a
        // gap of 12, each is 24 wide and centred at 18 either side, covering 6 to 30.
        var side = (w - gap) / 2f;
        Wall(world, halls, new Vector3(-(gap + side) / 2f, h / 2f, z), new Vector3(side, h, t), seed);
        Wall(world, halls, new Vector3((gap + side) / 2f, h / 2f, z), new Vector3(side, h, t), seed + 1);

        // The lintel over the doorway.
        var over = h - DungeonKit.Doorway.Y;
        // Fills from the doorway's top up to the wall's full height. It takes the third seed,
        // which is why callers space their seeds by three.
        Wall(world, halls, new Vector3(0f, DungeonKit.Doorway.Y + over / 2f, z), new Vector3(gap, over, t), seed + 2);
    }

    private void Room(GameWorld world, Transform halls, DungeonRoom room, int index, float z0, SceneObject player, FadeAndDie numbers)
    {
        var w = Level.Width;
        var z1 = z0 + room.Length;
        var parent = world.CreateObject("Room" + (index + 1), halls).Transform;

        for (var i = 0; i < room.Monsters.Length; i++)
        {
            var n = room.Monsters.Length;
            // Spreads the monsters evenly over the middle 60% of the width: three in a width of 60
            // stand at -18, 0 and 18. One alone takes the centre, since the formula would give 0 /
            // 0. Odd ones stand a little deeper in the room.
            var x = n == 1 ? 0f : -w * 0.3f + w * 0.6f * i / (n - 1);
            var at = new Vector3(x, 0f, z0 + room.Length * (i % 2 == 0 ? 0.72f : 0.82f));
            var m = MonsterFactory.Build(world, room.Monsters[i], at, 180f, parent, numbers);
            m.modeDungeon = true;
        }

        for (var i = 0; i < room.Towers; i++)
        {
            // Offers two places for a pair, left then right, so a room should have no more than
            // two towers: a third would get the second's spot.
            var x = room.Towers == 1 ? w * 0.32f : (i == 0 ? -1f : 1f) * w * 0.34f;
            DungeonKit.Tower(world, new Vector3(x, 0f, z0 + room.Length * 0.86f), 180f, TowerHp, TowerRange, "water", player, parent);
        }

        for (var i = 0; i < room.Shrines.Length; i++)
        {
            // Shrines line the left wall. One stands halfway; several run from 30% to 75% of the
            // room, so three stand at 0.3, 0.525 and 0.75. The single case also avoids dividing by
            // zero.
            var at = new Vector3(-w / 2f + 16f, 0f, z0 + room.Length * (room.Shrines.Length == 1 ? 0.5f : 0.3f + 0.45f * i / (room.Shrines.Length - 1)));
            DungeonKit.Shrine(world, at, room.Shrines[i], parent);
        }

        if (room.Potions)
        {
            world.Pool.Take(PickUps.HealthPotion, new Vector3(w * 0.35f, 1f, z0 + room.Length * 0.35f), Quaternion.Identity);
            world.Pool.Take(PickUps.ManaPotion, new Vector3(-w * 0.35f, 1f, z0 + room.Length * 0.4f), Quaternion.Identity);
        }

        var last = index == Level.Rooms.Length - 1;
        // Doors stand on the border with the next room. The last room needs the default, as its
        // border is already closed by Shell's end wall; a room without a door elsewhere opens
        // straight into the next.
        switch (room.DoorAfter)
        {
            case DungeonDoor.Breakable:
                CrossWall(world, halls, z1, true, 100 + index * 3);
                DungeonKit.BreakableGate(world, new Vector3(0f, 0f, z1), 0f, parent);
                break;
            case DungeonDoor.Opening:
                CrossWall(world, halls, z1, true, 100 + index * 3);
                DungeonKit.OpeningGate(world, new Vector3(0f, 0f, z1), 0f, Layers.Blue, parent);
                break;
            case DungeonDoor.Teleport:
                CrossWall(world, halls, z1, false, 100 + index * 3);
                // This wall has no gap, so the way on is from 24 before it to 24 beyond it, and
                // the next room must be longer than that.
                DungeonKit.Teleporter(world, new Vector3(0f, 0f, z1 - 24f), new Vector3(0f, 0f, z1 + 24f), parent);
                break;
            default:
                break;
        }

        if (last)
        {
            DungeonKit.Exit(world, new Vector3(0f, 0f, z1 - 12f), 0f, Level.Next, Level.NextSign, parent);
        }
    }

    /// <summary>The level's name across the top for the first seconds.</summary>
    private void Title(SceneObject canvas)
    {
        var theme = UiKit.Theme(canvas.World);
        // Turns the array position into a level number from 1; a level missing from
        // DungeonLevels.All would show as 0.
        var index = Array.IndexOf(DungeonLevels.All, Level) + 1;
        var card = UiKit.Panel(canvas, "DungeonTitle", new Vector2(0.5f, 0f), new Vector2(0f, 120f), new Vector2(760f, 120f), theme.Panel.WithAlpha(0.7f)).SceneObject;
        // Lets the pointer through to whatever lies beneath while the card is up.
        card.GetComponent<Image>()!.RaycastTarget = false;
        UiKit.Heading(card, "Name", Level.Title, new Vector2(0.5f, 0f), new Vector2(0f, 14f), new Vector2(720f, 56f), TextAnchor.MiddleCenter);
        UiKit.Label(card, "Depth", $"Dungeon, level {index} of {DungeonLevels.All.Length}", new Vector2(0.5f, 0f), new Vector2(0f, 72f), new Vector2(720f, 36f), theme.SmallSize, TextAnchor.MiddleCenter, color: theme.TextMuted);
        // Sits on the card and not on the canvas, which also carries the result screen.
        card.AddComponent<TimedHide>(t => t.seconds = 5f);
    }
}
