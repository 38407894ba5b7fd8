/*
 * Checks which element a bot takes as its weakness from its tag: upper and lower case count the
 * same, and an untagged bot gets "Fire".
 */
using System.Reflection;
using Trimage.Engine.Testing;
using Trimage.Game.opponents;

namespace Trimage.Game.Tests.opponents;

public class WeaknessTests
{
    [Theory]
    [InlineData("FireMage", "Water")]
    [InlineData("WaterMage", "Earth")]
    [InlineData("EarthMage", "Fire")]
    [InlineData("firemage", "Water")]
    [InlineData("WATER", "Earth")]
    [InlineData("Untagged", "Fire")]
    public void A_bot_is_weak_to_the_element_that_beats_its_own_whatever_the_case_of_its_tag(string tag, string weak)
    {
        using var tw = new TestWorld(memoryStore: true);
        var bot = tw.Create<FireMage>("Bot");
        bot.SceneObject.Tag = tag;

        bot.evaluateWeakness();

        // The field is not public, so it is read by its name as a string; renaming it breaks this
        // test only at run time.
        Assert.Equal(weak, typeof(FireMage).GetField("weak", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(bot));
    }
}
