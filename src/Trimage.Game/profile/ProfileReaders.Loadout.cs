using Trimage.Engine.Storage;

namespace Trimage.Game.profile;

public static partial class ProfileReaders
{
    /// <summary>The six loadout keys, one per element and slot.</summary>
    public static readonly IReadOnlyList<string> LoadoutKeys = Array.AsReadOnly(["Fire1", "Fire2", "Water1", "Water2", "Earth1", "Earth2"]);

    /// <summary>The loadout screen's read: the element's first variant ("Fire1.1") when nothing was chosen.</summary>
    public static string LoadoutForScreen(this IPreferenceStore p, string slotKey) => p.GetString(slotKey, slotKey + ".1");

    /// <summary>The caster's read when it loads a slot's spell: empty when nothing was chosen.</summary>
    public static string LoadoutForLoading(this IPreferenceStore p, string slotKey) => p.GetString(slotKey, "");

    /// <summary>The caster's read when it casts a basic spell, pressed or held: the starter spell of the key's own name.</summary>
    public static string BasicLoadoutForCasting(this IPreferenceStore p, string slotKey) => p.GetString(slotKey, slotKey);

    /// <summary>The caster's read when it casts an ultimate: empty when nothing was chosen.</summary>
    public static string UltimateLoadoutForCasting(this IPreferenceStore p, string slotKey) => p.GetString(slotKey, "");

    /// <summary>The developer loadout's read at start.</summary>
    public static string LoadoutForDebug(this IPreferenceStore p, string slotKey) => p.GetString(slotKey, "");
}
