namespace Trimage.Game.combat;

/// <summary>
/// The layer numbers of scene objects and templates, in one place. Combatants copy their layer to
/// all their descendants a second after start, so a hit on any part of a mage tells its side.
/// </summary>
public static class Layers
{
    /// <summary>The level geometry, and the only layer the aim ray stops at.</summary>
    public const int Level = 0;

    /// <summary>The blue team's combatants and flags.</summary>
    public const int Blue = 8;

    /// <summary>The red team's combatants and flags.</summary>
    public const int Red = 9;

    /// <summary>Spell objects and what they leave where they land.</summary>
    public const int Spells = 11;

    /// <summary>Monsters and creeps.</summary>
    public const int Monsters = 12;

    /// <summary>The bodies of tower defence's towers: solid to walk into, but no shot of a tower stops at one.</summary>
    public const int Towers = 13;

    /// <summary>The offline player outside team play.</summary>
    public const int OfflinePlayer = 18;

    /// <summary>The colliders that show name plates.</summary>
    public const int NameShower = 19;

    /// <summary>Whether a layer is one of the two teams'.</summary>
    public static bool IsTeam(int layer) => layer is Blue or Red;

    /// <summary>The other team's layer: red for blue, blue for any other layer.</summary>
    public static int OtherTeam(int layer) => layer == Blue ? Red : Blue;
}
