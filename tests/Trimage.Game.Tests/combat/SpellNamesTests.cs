/*
 * Pins the spell vocabulary: the order of its sixty names and how a name splits into element, slot
 * and variant.
 */
using Trimage.Game.combat;

namespace Trimage.Game.Tests.combat;

public class SpellNamesTests
{
    [Fact]
    public void Sixty_names_in_table_order_ten_per_element_and_slot()
    {
        // Distinct makes a repeated name fail the count.
        Assert.Equal(60, SpellNames.All.Distinct().Count());
        Assert.Equal(["Fire1", "Fire1.1", "Fire1.2"], SpellNames.All.Take(3));
        Assert.Equal("Fire2", SpellNames.All[10]);
        Assert.Equal("Water1", SpellNames.All[20]);
        Assert.Equal("Earth2.9", SpellNames.All[59]);
        // The index is 20 per element, 10 per slot after the first, plus the variant: Earth2.9 is
        // 40 + 10 + 9 = 59.
        for (var i = 0; i < 60; i++)
        {
            Assert.Equal(i, SpellNames.IndexOf(SpellNames.All[i]));
        }
    }

    /// <summary>
    /// Field names turn the dot into an underscore and write Water as ice; a name without a dot is
    /// variant 0.
    /// </summary>
    [Theory]
    [InlineData("Fire1.3", "fire1_3", "Fire", 1, 3)]
    [InlineData("Water2", "ice2", "Water", 2, 0)]
    [InlineData("Water1.8", "ice1_8", "Water", 1, 8)]
    [InlineData("Earth2.9", "earth2_9", "Earth", 2, 9)]
    public void A_name_gives_its_field_element_slot_and_variant(string name, string field, string element, int slot, int variant)
    {
        Assert.Equal(field, SpellNames.FieldNameOf(name));
        Assert.Equal(element, SpellNames.ElementOf(name));
        Assert.Equal(slot, SpellNames.SlotOf(name));
        Assert.Equal(variant, SpellNames.VariantOf(name));
    }

    /// <summary>
    /// Slots stop at 2 and variants run from 1 to 9, and matching is case-sensitive and wants a
    /// dot.
    /// </summary>
    [Theory]
    [InlineData("Fire3")]
    [InlineData("Fire1.0")]
    [InlineData("Fire1.10")]
    [InlineData("fire1")]
    [InlineData("Fire1_3")]
    [InlineData("Air1")]
    [InlineData("")]
    public void Names_outside_the_vocabulary_are_no_spells(string name)
    {
        Assert.False(SpellNames.IsSpellName(name));
        Assert.Null(SpellNames.ElementOf(name));
    }

    [Fact]
    public void A_behaviour_is_named_after_its_spell_with_an_underscore() => Assert.Equal("Earth1_9", SpellNames.BehaviourNameOf("Earth1.9"));
}
