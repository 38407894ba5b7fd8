/*
 * Checks the named readers that sit on top of the preference store: the default each gives on an
 * empty profile, the stored value when there is one, and the keys a settings erase removes.
 * Readers of the same key may have different defaults, so these cannot be merged into one. Tests
 * write raw keys with SetInt and SetString, then read through the readers.
 */
using Trimage.Engine.Storage;
using Trimage.Engine.Testing;
using Trimage.Game.platform;
using Trimage.Game.profile;

namespace Trimage.Game.Tests.profile;

public class ProfileReadersTests
{
    /// <summary>
    /// Each row holds a label for the failure message, the reader and its default. Similar readers
    /// differ on purpose of use: attack is 5 in the menu, 8 for the caster and 10 for perks, and
    /// spell points are 0 but 1 for a card tap. A look colour starts with "#", a creator colour
    /// does not.
    /// </summary>
    public static TheoryData<string, Func<IPreferenceStore, object>, object> EmptyProfileReads => new()
    {
        // What a fresh player sees and plays with.
        { "menu attack", p => p.MenuAttack(), 5 },
        { "menu defence", p => p.MenuDefence(), 8 },
        { "menu speed", p => p.MenuSpeed(), 3 },
        { "health", p => p.MaxHealth(), 100 },
        { "mana", p => p.MaxMana(), 100 },
        { "level", p => p.PlayerLevel(), 1 },
        { "arena level", p => p.ArenaLevel(), 0 },
        { "combatant defence", p => p.CombatantDefence(), 10 },
        { "caster attack", p => p.CasterAttack(), 8 },
        { "perk attack", p => p.PerksAttack(), 10 },
        { "perk defence", p => p.PerksDefence(), 10 },
        { "perk speed", p => p.PerksSpeed(), 10 },
        { "experience", p => p.Experience(), 0 },
        { "level progress", p => p.LevelProgress(), 0f },
        { "perk points", p => p.PerkPoints(), 0 },
        { "spell points", p => p.SpellPoints(), 0 },
        { "spell points for a card tap", p => p.SpellPointsForCardTap(), 1 },
        { "story step", p => p.CurrentStory(), 1 },
        { "revival", p => p.HasRevival(), false },
        { "power 1", p => p.Power1On(), false },
        { "power 2", p => p.Power2On(), false },
        { "element", p => p.MageType(), "FireMage" },
        { "team", p => p.TeamNumber(), 1 },
        { "online", p => p.OnlineChosen(), false },
        { "character created", p => p.CharacterCreated(), false },
        { "screen loadout", p => p.LoadoutForScreen("Water2"), "Water2.1" },
        { "caster loads basic", p => p.LoadoutForLoading("Fire1"), "" },
        { "caster casts basic", p => p.BasicLoadoutForCasting("Earth1"), "Earth1" },
        { "caster casts ultimate", p => p.UltimateLoadoutForCasting("Earth2"), "" },
        { "outfit", p => p.Outfit(), 1 },
        { "bot look outfit", p => p.OutfitForBotLook(), 0 },
        { "look colour", p => p.LookColour(0), "#000000" },
        { "creator colour", p => p.CreatorColour(2), "ffffff" },
        { "cross-hair", p => p.CrossHairIndex(), 6 },
        { "hide joystick", p => p.HideJoyStickOption(), 1 },
        { "quality resolution step", p => p.QualityResolution(), 1 },
        { "start resolution step", p => p.StartResolution(), 0 },
        { "quality width", p => p.QualityResolutionWidth(3), 1920 },
        { "start width", p => p.StartResolutionWidth(3), 1980 },
        { "effects", p => p.FXShowOn(), true },
        { "lock fps", p => p.LockFpsOn(), false },
    };

    [Theory]
    [MemberData(nameof(EmptyProfileReads))]
    public void An_empty_profile_reads_each_readers_own_default(string what, Func<IPreferenceStore, object> read, object expected)
    {
        using var tw = new TestWorld(keys: DesktopKeys.Map());
        // Equals on boxed values compares the type as well, so level progress has to be expected
        // as 0f; a plain 0 would fail.
        Assert.True(expected.Equals(read(tw.Preferences)), $"{what}: {read(tw.Preferences)}");
    }

    [Fact]
    public void Unlocking_the_perk_Mana1_switches_on_the_first_mana_regeneration()
    {
        using var tw = new TestWorld(keys: DesktopKeys.Map());
        // The perk's unlock and the regeneration flag share this key, so storing the unlock is
        // enough and Perks.Apply is not called.
        tw.Preferences.SetInt("Mana1", 1);
        Assert.True(tw.Preferences.ManaRegen1On());
        Assert.False(tw.Preferences.ManaRegen2On());
    }

    [Fact]
    public void Only_a_stored_1_counts_as_a_set_flag()
    {
        using var tw = new TestWorld(keys: DesktopKeys.Map());
        // A 2 must read as off: flags are compared with 1, not with "anything but 0".
        tw.Preferences.SetInt("Power1", 2);
        tw.Preferences.SetInt("Revival", 1);
        Assert.False(tw.Preferences.Power1On());
        Assert.True(tw.Preferences.HasRevival());
    }

    [Fact]
    public void Stored_values_win_over_every_default()
    {
        using var tw = new TestWorld(keys: DesktopKeys.Map());
        var p = tw.Preferences;
        p.SetInt("Attack", 25);
        p.SetString("Fire1", "Fire1.3");
        p.SetString("Name", "Ria");
        Assert.Equal(25, p.CasterAttack());
        // Both readers give 25 although their defaults are 8 and 5, which shows that they read the
        // same key.
        Assert.Equal(25, p.MenuAttack());
        Assert.Equal("Fire1.3", p.BasicLoadoutForCasting("Fire1"));
        Assert.Equal("Ria", p.SpawnName(tw.Random));
    }

    [Fact]
    public void A_spawn_without_a_name_draws_NewGuy_and_a_number_below_999()
    {
        using var tw = new TestWorld(keys: DesktopKeys.Map());
        // 998 is the highest number the draw may give, as the upper bound of 999 is left out. The
        // stored profile has no "Name", so the drawn one is used.
        tw.Random.Then(998);
        Assert.Equal("NewGuy998", tw.Preferences.SpawnName(tw.Random));
    }

    [Fact]
    public void The_settings_erase_removes_its_sixteen_keys_and_keeps_the_mute_and_the_rest()
    {
        using var tw = new TestWorld(keys: DesktopKeys.Map());
        var p = tw.Preferences;
        // Fills each settings key first, so that a missing key after the erase can only be the
        // erase's work.
        foreach (var key in ProfileReaders.SettingsKeys)
        {
            p.SetInt(key, 1);
        }

        // The mute flag and the level lie outside SettingsKeys and have to survive.
        p.SetInt("mutedI", 1);
        p.SetInt("Level", 7);
        p.EraseSettings();

        // Pins the size of the list, since the check after it would also pass for a list that had
        // lost keys.
        Assert.Equal(16, ProfileReaders.SettingsKeys.Count);
        Assert.All(ProfileReaders.SettingsKeys, k => Assert.False(p.HasKey(k), k));
        Assert.True(p.Muted());
        Assert.Equal(7, p.PlayerLevel());
    }
}
