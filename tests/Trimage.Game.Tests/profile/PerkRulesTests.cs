/*
 * Checks what buying a perk writes to the profile and when it can be bought. Perks.Apply changes
 * integer stats in the preference store, counting from a default when the key is missing, while
 * PerkDescription works out the perk before and whether the buy button is hidden. Tests start from
 * a new world with an empty store, so HasKey shows what was written.
 */
using Trimage.Engine.Testing;
using Trimage.Game.profile;

namespace Trimage.Game.Tests.profile;

public class PerkRulesTests
{
    /// <summary>Every perk the tree knows, bought on a fresh profile: the key it changes and the value it leaves.</summary>
    public static TheoryData<string, string, int> FreshProfileGains => new()
    {
        { "Health1", "Health", 200 }, { "Health2", "Health", 250 }, { "Health3", "Health", 300 }, { "Health4", "Health", 400 }, { "Health5", "Health", 600 },
        { "Mana1", "Mana", 140 }, { "Mana2", "Mana", 140 }, { "Mana3", "Mana", 140 }, { "Mana4", "Mana", 140 }, { "Mana5", "Mana", 140 },

        // The tree counts from 10 where the menu shows 5 (attack), 8 (defence) and 3 (speed).
        { "Attack1", "Attack", 12 }, { "Attack2", "Attack", 13 }, { "Attack3", "Attack", 15 }, { "Attack4", "Attack", 20 },
        { "Speed1", "Speed", 25 }, { "Speed2", "Speed", 35 }, { "Speed3", "Speed", 60 },
        { "Defence1", "Defence", 12 }, { "Defence2", "Defence", 13 }, { "Defence3", "Defence", 15 }, { "Defence4", "Defence", 18 }, { "Defence5", "Defence", 20 },
        { "Revival", "Revival", 1 },
    };

    /// <summary>
    /// The values are default plus gain: Health counts from 100, so Health3 leaves 300 by adding
    /// 200, and each Mana perk adds 40 to 100.
    /// </summary>
    [Theory]
    [MemberData(nameof(FreshProfileGains))]
    public void Each_perk_raises_its_own_stat_from_the_trees_defaults_and_nothing_else(string perk, string key, int value)
    {
        using var tw = new TestWorld();
        var prefs = tw.Preferences;
        Perks.Apply(prefs, perk);
        Assert.Equal(value, prefs.GetInt(key, -1));
        var changed = new[] { "Health", "Mana", "Attack", "Speed", "Defence", "Revival", "Mana1", "Mana2", "Power1", "Power2" }.Where(prefs.HasKey).ToArray();
        // Mana4 and Mana5 also write a regeneration flag, stored under "Mana1" and "Mana2", which
        // are perk names as well. Applying the perk Mana1 itself leaves that flag alone.
        var regen = perk == "Mana4" ? "Mana1" : perk == "Mana5" ? "Mana2" : null;
        Assert.Equal(regen == null ? [key] : new[] { key, regen }.Order(StringComparer.Ordinal).ToArray(), changed.Order(StringComparer.Ordinal).ToArray());
    }

    [Fact]
    public void Gains_add_to_what_the_profile_holds_and_stop_at_the_integer_limit()
    {
        using var tw = new TestWorld();
        var prefs = tw.Preferences;
        prefs.SetInt("Health", 450);
        // Attack4 adds 10, which would wrap round to a negative number from here; the gain has to
        // stop at the limit instead.
        prefs.SetInt("Attack", int.MaxValue - 3);
        Perks.Apply(prefs, "Health3");
        Perks.Apply(prefs, "Attack4");
        Assert.Equal(650, prefs.GetInt("Health"));
        Assert.Equal(int.MaxValue, prefs.GetInt("Attack"));
    }

    [Fact]
    public void Mana4_and_Mana5_switch_on_the_regeneration_flags_the_combatants_read()
    {
        using var tw = new TestWorld();
        var prefs = tw.Preferences;
        Perks.Apply(prefs, "Mana4");
        Assert.True(prefs.ManaRegen1On());
        Assert.False(prefs.ManaRegen2On());
        Perks.Apply(prefs, "Mana5");
        Assert.True(prefs.ManaRegen2On());
        // 100 by default plus 40 from each of the two perks.
        Assert.Equal(180, prefs.MaxMana());
    }

    [Theory]
    [InlineData("Power1")]
    [InlineData("Power2")]
    [InlineData("Wisdom1")]
    [InlineData("")]
    public void A_perk_name_no_effect_knows_changes_no_stat(string perk)
    {
        using var tw = new TestWorld();
        var prefs = tw.Preferences;
        Perks.Apply(prefs, perk);
        Assert.Empty(new[] { "Health", "Mana", "Attack", "Speed", "Defence", "Revival", "Mana1", "Mana2", "Power1", "Power2" }.Where(prefs.HasKey));
    }

    /// <summary>
    /// The whole trailing number is the rank, so Mana10 leads to Mana9. Rank 1, rank 0 and a name
    /// without a number have no perk before. A rank too large for an integer is held at 2147483647
    /// before 1 is taken off, hence 2147483646.
    /// </summary>
    [Theory]
    [InlineData("Health2", "Health1")]
    [InlineData("Defence5", "Defence4")]
    [InlineData("Mana10", "Mana9")]
    [InlineData("Health1", null)]
    [InlineData("Health0", null)]
    [InlineData("Revival", null)]
    [InlineData("", null)]
    [InlineData("Attack99999999999999", "Attack2147483646")]
    public void The_perk_before_is_the_chain_word_with_the_rank_before(string perk, string? before) =>
        Assert.Equal(before, PerkDescription.Prerequisite(perk));

    /// <summary>
    /// Hidden when the perk is already owned or the one right before it is not. Health3 with
    /// Health1 alone stays hidden because Health2 is missing.
    /// </summary>
    [Theory]
    [InlineData("Health1", new string[0], false)]
    [InlineData("Health1", new[] { "Health1" }, true)]
    [InlineData("Health2", new string[0], true)]
    [InlineData("Health2", new[] { "Health1" }, false)]
    [InlineData("Health3", new[] { "Health1" }, true)]
    [InlineData("Revival", new string[0], false)]
    [InlineData("Revival", new[] { "Revival" }, true)]
    public void The_buy_button_shows_only_for_a_locked_perk_whose_predecessor_is_unlocked(string perk, string[] unlocked, bool hidden)
    {
        using var tw = new TestWorld();
        var prefs = tw.Preferences;
        foreach (var u in unlocked)
        {
            // An unlocked perk is a 1 stored under its bare name.
            prefs.SetInt(u, 1);
        }

        Assert.Equal(hidden, PerkDescription.BuyHidden(prefs, perk));
    }
}
