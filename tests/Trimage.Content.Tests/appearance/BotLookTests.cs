/*
 * Builds a flag match of four bots against four and checks how they are dressed: outfits from the
 * range allowed to bots, the tint of their team, and enough variety between them.
 */
using Trimage.Content.scenes;
using Trimage.Content.Tests.modes;
using Trimage.Content.Tests.opponents;
using Trimage.Engine.Rendering;
using Trimage.Game.appearance;

namespace Trimage.Content.Tests.appearance;

public class BotLookTests
{
    [Fact]
    public void The_bots_of_a_flag_match_dress_in_looks_of_their_own_tinted_by_their_team()
    {
        using var a = new BotArena();
        var match = FlagMatch.Build(a.World, a.Canvas, BotMatchTests.OpenGround(3), 4, 4, a.Templates);
        a.Tw.StepSeconds(0.3f);

        var looks = new HashSet<string>();
        foreach (var bot in match.BlueBots.Concat(match.RedBots))
        {
            var body = bot.GetComponent<ChangeBody>()!;
            var armor = bot.GetComponent<ChangeArmor>()!;
            // The list depends on the body's sex, and Skip(2) makes outfits 0 and 1 a failure for
            // a bot.
            Assert.Contains(armor.ChestName, (body.sex == 1 ? armor.Chest_f_Full : armor.ChestFull).Skip(2).Select(c => c.Name));
            var tint = bot.SceneObject.Layer == 8 ? ChangeArmor.BlueTint : ChangeArmor.RedTint;
            Assert.Equal(tint, armor.ChestInst!.GetComponent<Renderer>()!.SharedMaterial!.Color);
            looks.Add($"{body.sex} {body.HairName} {armor.ChestName}");
        }

        // Repeats are tolerated up to a point: eight bots must show at least six combinations of
        // sex, hair and outfit.
        Assert.True(looks.Count >= 6, $"eight bots wear {looks.Count} different looks");
    }
}
