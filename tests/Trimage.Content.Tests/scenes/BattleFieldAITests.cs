/*
 * Plays the BattleFieldAI scene through simulated keys and mouse, and checks its layout, teams,
 * sentries, spells and respawn. Each test gets its own world from Load, which has already run one
 * frame, and finds the mage with Player. The scripted run is a chain: its steps share one player,
 * dummy and aiming point, and each starts where the last one left the mage. LookAt does the aiming
 * by moving the pointer, so the camera code is exercised too.
 */
using System.Numerics;
using Trimage.Content.opponents;
using Trimage.Content.scenes;
using Trimage.Engine;
using Trimage.Engine.Input;
using Trimage.Engine.Navigation;
using Trimage.Engine.Rendering;
using Trimage.Engine.Testing;
using Trimage.Engine.Ui;
using Trimage.Game.combat;
using Trimage.Game.platform;
using Trimage.Game.profile;

namespace Trimage.Content.Tests.scenes;

public class BattleFieldAITests
{
    /// <summary>
    /// The profile callback runs before the scene loads, because the team stored there decides
    /// where the player is placed. The caller owns the returned world and disposes it with using.
    /// </summary>
    private static TestWorld Load(Action<TestWorld>? profile = null)
    {
        var tw = new TestWorld(keys: DesktopKeys.Map());
        profile?.Invoke(tw);
        BuildList.Register(tw.World);
        tw.World.Scenes.Load(BuildList.BattleFieldAI);
        tw.Step();
        return tw;
    }

    private static B1SimpleCharacterControlsBot Player(TestWorld tw) => tw.World.FindObjectOfType<B1SimpleCharacterControlsBot>()!;

    [Fact]
    public void The_match_starts_with_the_player_at_its_teams_start_under_the_full_HUD_among_dummies_on_a_walkable_map()
    {
        using var tw = Load();
        var player = Player(tw);
        var at = player.Transform.Position;
        Assert.InRange(at.X, 37f, 45f);
        Assert.Equal(772f, at.Z);

        var world = tw.World;
        Assert.NotNull(world.FindWithTag("HealthBar")!.GetComponent<ValueBar>());
        Assert.NotNull(world.FindWithTag("ManaBar")!.GetComponent<ValueBar>());
        Assert.NotNull(world.Find("Element")!.GetComponent<Image>());
        Assert.Equal("1", world.Find("LevelText")!.GetComponent<Text>()!.Value);
        var canvas = world.Find("Canvas")!;
        Assert.NotNull(canvas.GetComponent<GameOverController>());
        // The panel has to be the last child: a HUD element appended after it makes this fail.
        Assert.Equal("ResultPanel", canvas.Transform.GetChild(canvas.Transform.ChildCount - 1).SceneObject.Name);
        Assert.NotNull(world.Find("DamageShower")!.GetComponent<FadeAndDie>());
        Assert.NotNull(world.Find("Targ"));
        Assert.Equal(5, world.FindObjectsOfType<TargetDummy>().Count);
        Assert.Equal(BattleFieldAIScene.PatrolPlaces.Length, world.Find("PatrolPoints")!.Transform.ChildCount);

        tw.StepSeconds(1.2f);
        Assert.True(player.GetComponent<Engine.Physics.CharacterController>()!.IsGrounded);
        Assert.Equal(8, player.SceneObject.Layer);

        // Both starts, both respawn points and every patrol point are on one walkable area.
        var grid = NavigationSystem.Of(world).Grid;
        // The middle of the 37 to 45 range checked above for the player's X. Each place is tested
        // against this one point, which is enough to show that they can all reach each other.
        var blueStart = new Vector3(41f, 6f, 772f);
        Vector3[] places =
        [
            new(585f, 6f, 51f),
            B1SimpleCharacterControlsBot.BlueRespawn,
            B1SimpleCharacterControlsBot.RedRespawn,
            .. BattleFieldAIScene.PatrolPlaces.Select(p => new Vector3(p.X, 6f, p.Y)),
        ];
        foreach (var place in places)
        {
            // The place is first snapped to walkable ground within 12 units, and the snapped
            // point, not the listed one, goes into the connection check.
            Assert.True(grid.NearestWalkable(place, 12f, out var near), $"nothing walkable near {place}");
            Assert.True(grid.Connected(blueStart, near), $"{place} cannot be walked to from the blue start");
        }
    }

    [Fact]
    public void The_red_team_starts_in_the_far_corner()
    {
        using var tw = Load(t => t.Preferences.SetInt(Constants.Team, Constants.RedTeam));
        var at = Player(tw).Transform.Position;
        Assert.InRange(at.X, 584f, 586f);
        Assert.Equal(51f, at.Z);
    }

    [Fact]
    public void Sentries_shoot_back_at_a_player_standing_at_the_start()
    {
        using var tw = Load();
        var player = Player(tw);
        // This relies on the player starting at full health; otherwise the condition would hold
        // before a shot was fired.
        tw.RunUntil(() => player.health1!.Current < player.maxHealth, 600, "a sentry's hit");
    }

    /// <summary>Turns the view with the mouse until the cross-hair is on <paramref name="point"/>.</summary>
    private static void LookAt(TestWorld tw, Tps tps, Vector3 point)
    {
        // The angles are measured afresh on each pass, so an error left by one move, for instance
        // because the camera shifted as it turned, is corrected by the next.
        for (var i = 0; i < 6; i++)
        {
            var to = point - tps.Transform.Position;
            // Yaw is 0 along +Z and 90 along +X, hence X before Z. Pitch is negated, so a point
            // above the camera gives a negative angle.
            var yaw = MathF.Atan2(to.X, to.Z) * EngineMath.Rad2Deg;
            var pitch = -MathF.Atan2(to.Y, new Vector2(to.X, to.Z).Length()) * EngineMath.Rad2Deg;
            // Takes the shorter way round. With yaw -170 and the view at 170 the difference is
            // -340; adding 540 gives 200, the remainder stays 200, and less 180 the turn is 20.
            // The 540 also keeps the sum positive for ordinary angles, which matters because the
            // C# remainder takes the sign of its left side.
            var turn = (yaw - tps.yaw + 540f) % 360f - 180f;
            // Must match how Tps turns pointer movement into degrees. At a sensitivity of 2 a
            // pixel is 0.2 degrees, so a turn of 20 degrees takes 100 pixels.
            var degreesPerPixel = 0.1f * tps.sensitivity;
            tw.Input.MovePointer(new Vector2(turn / degreesPerPixel, (pitch - tps.pitch) / degreesPerPixel));
            tw.Step();
        }
    }

    [Fact]
    public void Scripted_run_the_mage_walks_jumps_and_casts_a_basic_a_held_and_an_ultimate_spell_at_a_dummy()
    {
        using var tw = Load();
        var player = Player(tw);
        var tps = tw.World.FindObjectOfType<Tps>()!;
        var dummy = tw.World.FindObjectsOfType<TargetDummy>().First(d => d.caster == null);
        var numbers = tw.World.Find("DamageShower")!.GetComponent<TextMesh>()!;
        tw.StepSeconds(1f);

        tw.Step("walk towards the field", () =>
        {
            var from = player.Transform.Position;
            tw.Input.Hold(Key.W);
            tw.StepSeconds(1f);
            tw.Input.Release(Key.W);
            tw.StepSeconds(0.3f);
            Assert.True(Vector3.Distance(from, player.Transform.Position) > 15f);
        });

        tw.Step("jump and land", () =>
        {
            var ground = player.Transform.Position.Y;
            tw.Input.Tap(Key.Space);
            tw.StepSeconds(0.5f);
            // Height is sampled in mid-jump, half a second after the tap. The wait for the landing
            // then puts the mage back on the ground before the aiming step.
            Assert.True(player.Transform.Position.Y > ground + 8f);
            tw.RunUntil(() => !player.jumping, 120, "the landing");
        });

        // Five units above the dummy's origin, worked out once and reused by the later steps, so
        // the dummy has to stay where it is.
        var chest = dummy.Transform.Position + new Vector3(0f, 5f, 0f);
        tw.Step("aim at the dummy", () =>
        {
            LookAt(tw, tps, chest);
            Assert.Same(dummy.SceneObject, tps.AimedAt?.SceneObject);
        });

        tw.Step("a basic spell hits the dummy and shows its damage", () =>
        {
            var before = dummy.health;
            tw.Input.Tap(MouseButton.Left);
            tw.RunUntil(() => dummy.health < before, 120, "the basic spell's hit");
            // Compared after rounding to two decimals: 0.996 passes and 0.99 does not. The text
            // sits on an object with FadeAndDie, so it is read as soon as the hit lands.
            Assert.Equal(1f, numbers.Color.A, 2);
            Assert.NotEqual("", numbers.Text);
        });

        tw.Step("a held spell burns the dummy while the button is held", () =>
        {
            // The slot is written before the message is sent, since ReloadElement is what makes
            // the player take up the new spell; basicHoldable then confirms it.
            tw.Preferences.SetString("Fire1", "Fire1.4");
            player.SceneObject.SendMessage("ReloadElement");
            Assert.True(player.basicHoldable);
            tw.StepSeconds(1f);

            // A stream reaches a few paces: walk up to the dummy first.
            tw.Input.Hold(Key.W);
            // Forward leads to the dummy because the view was left pointing at it. The distance is
            // between the two origins and is not a gap between bodies.
            tw.RunUntil(() => Vector3.Distance(player.Transform.Position, dummy.Transform.Position) < 8f, 300, "the walk up to the dummy");
            tw.Input.Release(Key.W);
            tw.StepSeconds(0.3f);
            // Walking closer has changed the angle to the chest, so the aim is taken again before
            // the button goes down.
            LookAt(tw, tps, chest);
            var hits = dummy.hits;
            tw.Input.Hold(MouseButton.Left);
            tw.StepSeconds(1.5f);
            // Checked while the button is still down: a held spell is one lasting object under
            // shootMagic, not a new one for each frame.
            Assert.Equal(1, player.shootMagic!.Transform.ChildCount);
            tw.Input.Release(MouseButton.Left);
            tw.Step();
            Assert.True(dummy.hits > hits, "the stream never touched the dummy");
        });

        tw.Step("an ultimate blows up on the dummy", () =>
        {
            // Fills the mana, so that the ultimate does not depend on what the earlier casts left.
            player.mana!.Update(100f, 100f);
            tw.StepSeconds(0.5f);
            LookAt(tw, tps, chest);
            var hits = dummy.hits;
            tw.Input.Tap(MouseButton.Right);
            tw.RunUntil(() => dummy.hits > hits, 120, "the ultimate's hit");
        });
    }

    [Fact]
    public void A_player_killed_on_the_field_respawns_at_the_foot_of_the_blue_base_in_the_open_and_plays_on()
    {
        using var tw = Load();
        var player = Player(tw);
        tw.StepSeconds(1f);
        var killer = tw.Create("Bolt");
        killer.Tag = "Water";
        // The blow is handed straight to ApplyDamagex, with no flight or collision. It has to kill
        // at once, as the next wait is very short.
        killer.AddComponent<Properties>(p => p.Damage = 120f);
        player.ApplyDamagex(killer);
        // The order of the waits matters: the player is also not dead before the blow, so that
        // condition means a refill only once the death has been seen.
        tw.RunUntil(() => player.dead, 5, "the death");
        tw.RunUntil(() => player.reviving, 200, "the respawn");
        tw.RunUntil(() => !player.dead, 300, "the refill");
        tw.StepSeconds(0.5f);
        // Clear of the base's pillars and roof, where the camera can see the mage.
        var at = player.Transform.Position;
        var spot = player.blueRespawnAt;
        // Distance is taken on the ground plane, with Z in the Vector2's Y as in BlueBase; height
        // gets its own check below.
        Assert.True(Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(spot.X, spot.Z)) < 2f);
        Assert.True(Vector2.Distance(new Vector2(at.X, at.Z), BattleFieldMap.BlueBase) > 20f);
        Assert.InRange(at.Y, spot.Y - 2f, spot.Y + 2f);
        Assert.True(player.GetComponent<Engine.Physics.CharacterController>()!.IsGrounded);

        tw.Input.Hold(Key.W);
        tw.StepSeconds(0.5f);
        Assert.True(Vector3.Distance(at, player.Transform.Position) > 5f);
    }
}
