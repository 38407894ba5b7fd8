/*
 * Loads BattleFieldAIScene with the team and bot counts set in the preferences, then inspects what
 * was built. The preferences must be written before the scene loads. One test checks layers, head
 * counts and patrol points against the navigation grid; the other kills the player and follows the
 * respawn through card, position and view direction. Both run for either team.
 */
using System.Numerics;
using Trimage.Content.scenes;
using Trimage.Engine.Navigation;
using Trimage.Engine.Testing;
using Trimage.Game.combat;
using Trimage.Game.platform;
using Trimage.Game.profile;

namespace Trimage.Content.Tests.modes;

public class BattleFieldMatchTests
{
    /// <summary>
    /// With both counts null the keys stay unset and each side gets 3 bots. Stored counts are held
    /// to the range 0 to 11: in the last row 12 becomes 11 and -1 becomes 0.
    /// </summary>
    [Theory]
    [InlineData(1, 8, null, null, 3, 3)]
    [InlineData(2, 9, null, null, 3, 3)]
    [InlineData(1, 8, 1, 1, 1, 1)]
    [InlineData(2, 9, 0, 11, 0, 11)]
    [InlineData(1, 8, 12, -1, 11, 0)]
    public void The_battlefield_puts_the_player_on_its_side_among_the_menus_count_of_bots_with_flags_bases_and_patrols_that_start_at_the_other_flag(int team, int layer, int? storedBlue, int? storedRed, int blueBots, int redBots)
    {
        using var tw = new TestWorld(keys: DesktopKeys.Map());
        tw.Preferences.SetInt(Constants.Team, team);
        if (storedBlue is { } b && storedRed is { } r)
        {
            tw.Preferences.SetInt("blueBots", b);
            tw.Preferences.SetInt("redBots", r);
        }

        var scene = new BattleFieldAIScene();
        tw.World.Scenes.Register(BattleFieldAIScene.Name, scene);
        tw.World.Scenes.Load(BattleFieldAIScene.Name);
        tw.StepSeconds(1.2f);
        var match = scene.Match!;
        var player = tw.World.FindObjectOfType<B1SimpleCharacterControlsBot>()!;

        Assert.Equal(layer, player.SceneObject.Layer);
        // The player's object bears this name on team 2 as well, so the layer is what tells the
        // sides apart.
        Assert.Equal("BlueTeam", player.SceneObject.Name);
        Assert.Equal((blueBots, redBots), (match.BlueBots.Count, match.RedBots.Count));
        Assert.Equal((8, 9), (match.BlueFlag.SceneObject.Layer, match.RedFlag.SceneObject.Layer));
        Assert.Equal((8, 9), (match.BlueBase.layer, match.RedBase.layer));
        // Both bases hold the layer of the local player here, not their own team's, which is in
        // layer.
        Assert.All(new[] { match.BlueBase, match.RedBase }, b => Assert.Equal(layer, b.myselfLayer));

        var grid = NavigationSystem.Of(tw.World).Grid;
        // Reference point for the connectivity checks. Blue comes first, but the row with 0 blue
        // bots falls through to a red one; with no bots at all First would throw.
        var home = match.BlueBots.Concat(match.RedBots).First().Transform.Position;
        foreach (var bot in match.BlueBots.Concat(match.RedBots))
        {
            var otherFlag = bot.SceneObject.Layer == 8 ? match.RedFlag : match.BlueFlag;
            // The first two patrol points lie within 6 units of the flag the bot has to take, and
            // the rest are over 40 units from it. The order of POEToUse therefore matters.
            Assert.All(bot.POEToUse.Take(2), p => Assert.InRange(Vector3.Distance(p!.Transform.Position, otherFlag.pos), 0f, 6f));
            Assert.All(bot.POEToUse.Skip(2), p => Assert.True(Vector3.Distance(p!.Transform.Position, otherFlag.pos) > 40f));
            foreach (var place in bot.POEToUse.Select(p => p!.Transform.Position).Append(bot.spawnBlue!.Transform.Position).Append(bot.spawnRed!.Transform.Position))
            {
                // Walkable alone is not enough: a point on an island of the grid would pass that
                // test and still be out of a bot's reach.
                Assert.True(grid.IsWalkable(place) && grid.Connected(home, place), $"{place} is walkable and connected to the bases");
            }
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Either_side_starts_facing_the_field_and_after_a_death_a_card_counts_down_and_the_mage_comes_back_in_the_open_facing_it(int team)
    {
        using var tw = new TestWorld(keys: DesktopKeys.Map());
        tw.Preferences.SetInt(Constants.Team, team);
        var scene = new BattleFieldAIScene();
        tw.World.Scenes.Register(BattleFieldAIScene.Name, scene);
        tw.World.Scenes.Load(BattleFieldAIScene.Name);
        tw.StepSeconds(1.2f);
        var player = tw.World.FindObjectOfType<B1SimpleCharacterControlsBot>()!;
        var tps = tw.World.FindObjectOfType<Tps>()!;
        var middle = new Vector3(BattleFieldMap.Middle.X, 0f, BattleFieldMap.Middle.Y);
        // Cosine of the angle between the player's forward and the direction to the middle of the
        // map, with height ignored. 1 is straight at it, and the 0.9 asked for below allows about
        // 26 degrees either way.
        float Facing()
        {
            var d = middle - player.Transform.Position;
            d.Y = 0f;
            var f = player.Transform.Forward;
            f.Y = 0f;
            return Vector3.Dot(Vector3.Normalize(d), Vector3.Normalize(f));
        }

        Assert.True(Facing() > 0.9f, $"facing {Facing()}");

        // A blow far past the mage's health, from someone else.
        var hitter = tw.Create("Bolt");
        hitter.AddComponent<Properties>(p =>
        {
            p.Damage = 500f;
            p.parent = tw.Create("Enemy");
        });
        // Turns the view well away before the death, so that the last facing check cannot pass
        // just because the starting direction was kept.
        tps.yaw += 150f;
        player.ApplyDamagex(hitter);
        tw.Step(2);
        Assert.True(player.dead);
        var card = tw.World.Find("Canvas")!.FindChild("RespawnCard")!;
        Assert.True(card.ActiveSelf);
        Assert.StartsWith("Respawning in ", card.GetComponentInChildren<Trimage.Engine.Ui.Text>()!.Value);

        // The return has two stages: reviving is set when the mage is moved, while dead stays true
        // until the refill ends. The position is read between the two.
        tw.RunUntil(() => player.reviving, 600, "the respawn");
        tw.Step();
        var field = scene.Built!.Field;
        var home = team == 1 ? BattleFieldMap.BlueBase : BattleFieldMap.RedBase;
        Assert.Equal(BattleFieldAIScene.RespawnOf(field, home), player.Transform.Position);
        tw.RunUntil(() => !player.dead, 400, "the refill");
        tw.Step();
        Assert.False(card.ActiveSelf);
        Assert.True(Facing() > 0.9f, $"facing {Facing()} after the respawn");
    }
}
