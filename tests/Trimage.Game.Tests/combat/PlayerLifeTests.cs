/*
 * Checks the factor that a player's own element gives against a spell's element, by setting the
 * player's scene tag and comparing multiplier with a table.
 */
using Trimage.Engine.Testing;
using Trimage.Game.combat;

namespace Trimage.Game.Tests.combat;

public class PlayerLifeTests
{
    /// <summary>
    /// The last four rows pin the fallbacks: an unknown spell tag gives 0.6, 0.5 or 1.5 depending
    /// on the mage, and an untagged player gets 1.
    /// </summary>
    [Theory]
    [InlineData("FireMage", "Fire", 0.7f)]
    [InlineData("FireMage", "Water", 1.5f)]
    [InlineData("FireMage", "Earth", 0.5f)]
    [InlineData("WaterMage", "Fire", 0.5f)]
    [InlineData("WaterMage", "Water", 0.7f)]
    [InlineData("WaterMage", "Earth", 1.5f)]
    [InlineData("EarthMage", "Fire", 1.5f)]
    [InlineData("EarthMage", "Water", 0.5f)]
    [InlineData("EarthMage", "Earth", 0.7f)]
    [InlineData("FireMage", "Untagged", 0.6f)]
    [InlineData("WaterMage", "Rock", 0.5f)]
    [InlineData("EarthMage", "Poison", 1.5f)]
    [InlineData("Untagged", "Water", 1f)]
    public void The_element_factor_follows_the_table(string own, string spell, float factor)
    {
        using var tw = new TestWorld(memoryStore: true);
        var player = tw.Create<B1SimpleCharacterControlsBot>("Mira");
        player.SceneObject.Tag = own;
        Assert.Equal(factor, player.multiplier(spell));
    }
}
