/*
 * Checks the two dungeon levels: first what each contains and where its exit leads, then a
 * scripted passage through the first one down to the second. The player is moved by Walk, which
 * places it and runs a few frames so that shrines, gates, the teleporter and the stairway can
 * react. The passage must keep its order, as each step uses the state the one before left in the
 * same world, until the exit replaces the scene.
 */
using System.Numerics;
using Trimage.Content.modes;
using Trimage.Content.scenes;
using Trimage.Engine;
using Trimage.Engine.Navigation;
using Trimage.Engine.Testing;
using Trimage.Game.combat;
using Trimage.Game.modes;
using Trimage.Game.opponents;
using Trimage.Game.platform;

namespace Trimage.Content.Tests.scenes;

public class DungeonTests
{
    private static TestWorld Load(string scene)
    {
        var tw = new TestWorld(keys: DesktopKeys.Map());
        BuildList.Register(tw.World);
        tw.World.Scenes.Load(scene);
        tw.Step();
        return tw;
    }

    private static SceneObject Player(TestWorld tw) => tw.World.Find("BlueTeam")!;

    /// <summary>Puts the player at <paramref name="at"/> on the floor and lets the physics see it there.</summary>
    private static void Walk(TestWorld tw, Vector3 at)
    {
        // Sets the position directly, so walls and gates between the two places play no part. The
        // player is put half a unit above the given point, and three frames follow for the physics
        // to notice it.
        Player(tw).Transform.Position = at + new Vector3(0f, 0.5f, 0f);
        tw.Step(3);
    }

    [Theory]
    [InlineData("Dungeon1", "Dungeon2")]
    [InlineData("Dungeon2", "StoryMap")]
    public void Each_level_holds_every_dungeon_piece_monsters_in_dungeon_mode_and_an_exit_to_the_next(string scene, string next)
    {
        using var tw = Load(scene);
        var world = tw.World;
        Assert.NotEmpty(world.FindObjectsOfType<GateDestroy>());
        Assert.NotEmpty(world.FindObjectsOfType<OpenGate>());
        Assert.NotEmpty(world.FindObjectsOfType<TowerDungeonAttack>());
        Assert.NotEmpty(world.FindObjectsOfType<Teleport>());
        Assert.NotEmpty(world.FindObjectsOfType<ClassChanger>());
        // Single also fails when a level has no exit or more than one.
        Assert.Equal(next, Assert.Single(world.FindObjectsOfType<LevelJump>()).levelName);
        Assert.True(world.Scenes.Exists(next));

        var monsters = world.FindObjectsOfType<Monster>();
        Assert.NotEmpty(monsters);
        // Assert.All passes on an empty list, so the check above that there are monsters is what
        // gives this one its meaning.
        Assert.All(monsters, m => Assert.True(m.modeDungeon));
        Assert.Contains(monsters, m => m is SkelAi);
        Assert.Contains(monsters, m => m is SurvivalAi);
        Assert.All(world.FindObjectsOfType<TowerDungeonAttack>(), t => Assert.Same(Player(tw), t.target));

        // Every monster can walk to the doorway of its own room once the player comes in.
        var grid = NavigationSystem.Of(world).Grid;
        var path = new NavPath();
        foreach (var m in monsters)
        {
            // Subtracting the monster's own X puts the goal on the line X = 0, 40 units back along
            // Z: a monster at (12, 0, 100) gets (0, 0, 60).
            var front = m.Transform.Position - new Vector3(m.Transform.Position.X, 0f, 40f);
            Assert.NotEqual(NavPathStatus.Invalid, grid.FindPath(m.Transform.Position, front, path));
        }
    }

    [Fact]
    public void A_scripted_player_breaks_the_barricade_walks_the_keep_through_the_portcullis_and_teleporter_and_goes_down_to_the_crypt()
    {
        using var tw = Load("Dungeon1");
        var world = tw.World;
        var player = Player(tw);
        var level = DungeonLevels.Keep;
        // Built only to ask for the rooms' spans; the level being played is the one Load has
        // already put in the world.
        var scene = new DungeonScene(level);

        tw.Step("a shrine turns the fire mage into a water mage", () =>
        {
            var shrine = world.FindObjectsOfType<ClassChanger>().First(c => c.changeTo == "WaterMage");
            Walk(tw, shrine.Transform.Position);
            Assert.Equal("WaterMage", player.Tag);
            // Returns the player to the start, away from the shrine, before the barricade is
            // attacked.
            Walk(tw, new Vector3(0f, 0f, DungeonScene.StartDepth));
        });

        var barricade = world.FindObjectOfType<GateDestroy>()!;
        var gate = barricade.parent!;
        tw.Step("five of the player's bolts break the barricade", () =>
        {
            for (var i = 0; i < 5; i++)
            {
                // Checked before each bolt, so the gate must survive the first four and fall only
                // to the fifth.
                Assert.False(gate.IsDestroyed);
                // The bolt starts 3 units in front of the barricade and flies at 20 units a
                // second. Ten frames at 50 a second carry it 4 units, enough to reach it.
                var bolt = world.Pool.Take("Water1", barricade.Transform.Position + new Vector3(0f, 10f, -3f), Quaternion.Identity)!;
                bolt.GetComponent<Properties>()!.parent = player;
                bolt.GetComponent<Engine.Physics.Rigidbody>()!.Velocity = new Vector3(0f, 0f, 20f);
                tw.Step(10);
            }

            Assert.True(gate.IsDestroyed);
        });

        // Span gives a room's start and end along Z. Only the ends are used: the player goes 10
        // units past the first and then stops 8 short of the second, near the portcullis.
        var (_, end1) = scene.Span(0);
        var (_, end2) = scene.Span(1);
        var portcullis = world.FindObjectOfType<OpenGate>()!;
        tw.Step("through the doorway, up to the portcullis: it rises for the blue side", () =>
        {
            Walk(tw, new Vector3(0f, 0f, end1 + 10f));
            Assert.Equal(Layers.Blue, player.Layer);
            Walk(tw, new Vector3(0f, 0f, end2 - 8f));
            Assert.True(portcullis.IsOpen);
        });

        var towers = world.FindObjectsOfType<TowerDungeonAttack>();
        // The towers have had only the frames of the steps above to shoot in, so this has to come
        // after the player has gone in.
        Assert.Contains(towers, t => t.fired > 0);

        tw.Step("the teleporter sets the player down past the wall, by the exit", () =>
        {
            var pad = world.FindObjectOfType<Teleport>()!;
            Walk(tw, pad.Transform.Position);
            Assert.True(Vector3.Distance(player.Transform.Position, pad.TeleportTo!.Transform.Position) < 10f, $"landed at {player.Transform.Position}");
        });

        tw.Step("the stairway loads the second level at once", () =>
        {
            var exit = world.FindObjectOfType<LevelJump>()!;
            // The frames inside Walk are all the time the scene change gets, which is how the test
            // shows that it happens without a delay.
            Walk(tw, exit.Transform.Position + new Vector3(0f, 0f, 2f));
            Assert.Equal("Dungeon2", world.Scenes.ActiveScene.Name);
            tw.Step(2);
            // Looked up afresh by name, because the player variable still refers to the object
            // from the first level.
            Assert.NotNull(world.Find("BlueTeam"));
        });
    }
}
