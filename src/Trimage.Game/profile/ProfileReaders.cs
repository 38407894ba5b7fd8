using Trimage.Engine.Storage;

namespace Trimage.Game.profile;

/// <summary>
/// Every read of the profile, with the default that its reader uses when the key is missing.
/// The readers do not agree on defaults (the menu shows attack 5 where the caster uses 8), so a
/// read is named after who reads it; behaviours call these instead of picking a default of their own.
/// </summary>
/// <remarks>Booleans are stored as 1 and 0; a flag reads as set only when it holds exactly 1.</remarks>
public static partial class ProfileReaders
{
    // Character stats. Maximum health and mana read 100 for every reader.
    public static int MaxHealth(this IPreferenceStore p) => p.GetInt(Constants.Health, 100);

    public static int MaxMana(this IPreferenceStore p) => p.GetInt(Constants.Mana, 100);

    /// <summary>The spell caster's attack power.</summary>
    public static int CasterAttack(this IPreferenceStore p) => p.GetInt(Constants.Attack, 8);

    /// <summary>The attack figure shown by the main menu.</summary>
    public static int MenuAttack(this IPreferenceStore p) => p.GetInt(Constants.Attack, 5);

    /// <summary>The base the perk tree adds attack perks to.</summary>
    public static int PerksAttack(this IPreferenceStore p) => p.GetInt(Constants.Attack, 10);

    /// <summary>The defence a combatant subtracts from every hit, read at each hit.</summary>
    public static int CombatantDefence(this IPreferenceStore p) => p.GetInt(Constants.Defence, 10);

    public static int MenuDefence(this IPreferenceStore p) => p.GetInt(Constants.Defence, 8);

    public static int PerksDefence(this IPreferenceStore p) => p.GetInt(Constants.Defence, 10);

    public static int MenuSpeed(this IPreferenceStore p) => p.GetInt(Constants.Speed, 3);

    public static int PerksSpeed(this IPreferenceStore p) => p.GetInt(Constants.Speed, 10);

    public static bool HasRevival(this IPreferenceStore p) => p.GetInt(Constants.Revival, 0) == 1;

    public static bool Power1On(this IPreferenceStore p) => p.GetInt(Constants.Power1, 0) == 1;

    public static bool Power2On(this IPreferenceStore p) => p.GetInt(Constants.Power2, 0) == 1;

    public static bool ManaRegen1On(this IPreferenceStore p) => p.GetInt(Constants.ManaRegen1, 0) == 1;

    public static bool ManaRegen2On(this IPreferenceStore p) => p.GetInt(Constants.ManaRegen2, 0) == 1;

    // Progression.

    /// <summary>The player's level for combatants, the result screen, the menu, the lobby and bots.</summary>
    public static int PlayerLevel(this IPreferenceStore p) => p.GetInt(Constants.Level, 1);

    /// <summary>The level as the arena reads it: 0 on a fresh profile.</summary>
    public static int ArenaLevel(this IPreferenceStore p) => p.GetInt(Constants.Level, 0);

    public static int Experience(this IPreferenceStore p) => p.GetInt(Constants.Exp, 0);

    public static float LevelProgress(this IPreferenceStore p) => p.GetFloat(Constants.LevelProgress, 0f);

    public static int PerkPoints(this IPreferenceStore p) => p.GetInt(Constants.PerkPoints, 0);

    public static int SpellPoints(this IPreferenceStore p) => p.GetInt(Constants.SpellPoints, 0);

    /// <summary>The spell points a card tap spends from: 1 on a profile without the key, so the tap stores 0.</summary>
    public static int SpellPointsForCardTap(this IPreferenceStore p) => p.GetInt(Constants.SpellPoints, 1);

    public static int CurrentStory(this IPreferenceStore p) => p.GetInt(Constants.CurrentStory, 1);

    // Unlock flags.

    /// <summary>A perk's flag, stored under the perk's own name.</summary>
    public static bool PerkUnlocked(this IPreferenceStore p, string perk) => p.GetInt(perk, 0) == 1;

    /// <summary>The key of a spell's unlock flag: "X" followed by the spell's name.</summary>
    public static string SpellUnlockKey(string spell) => "X" + spell;

    public static bool SpellUnlocked(this IPreferenceStore p, string spell) => p.GetInt(SpellUnlockKey(spell), 0) == 1;
}
