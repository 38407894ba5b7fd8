/*
 * Holds the fixed list of cards, written out as data with no logic of its own.
 */
using Trimage.Game.platform;

namespace Trimage.Content.frontend;

/// <summary>The game's own cards, shown where ads would be: tips, modes to try and the credits, in turn.</summary>
public static class HouseCards
{
    /// <summary>
    /// The list is built once and wrapped read-only, so callers share it and can't replace its
    /// entries. Only the Mode cards pass a fourth argument, a list of names typed here as plain
    /// strings, so renaming one elsewhere means editing it here too. The texts also state game
    /// rules in words, such as which element beats which or how often points are earned; nothing
    /// derives them from the rules, so they have to be updated by hand.
    /// </summary>
    public static readonly IReadOnlyList<AdCard> All = Array.AsReadOnly(new[]
    {
        new AdCard(AdCardKind.Tip, "Play to your element's strength", "Water beats fire, fire beats earth and earth beats water. Pick your foe and your spell with that in mind."),
        new AdCard(AdCardKind.Mode, "Survival", "Hold out against wave after wave of monsters. Potions and barrels help; every wave is stronger than the last.", ["Survival", "Survival 1", "Survival 2"]),
        new AdCard(AdCardKind.Tip, "Spend your points", "Every level brings a spell point, every second level a perk point. Spell cards open new spells; perks make you tougher."),
        new AdCard(AdCardKind.Mode, "Arena duels", "One against one in a ring of stone: a quick fight that is scored on time and kills.", ["Arena1", "Arena2"]),
        new AdCard(AdCardKind.Mode, "Online battle", "Team up with other players in a room; bots fill the empty places and the scoreboard keeps the tally.", ["BattleField1", "BattleFieldAI Online"]),
        new AdCard(AdCardKind.Tip, "Keep moving", "A mage who stands still is an easy target for a volley. Strafe, jump and cast on the move."),
        new AdCard(AdCardKind.Mode, "Tower defence", "Build towers with the gold the creeps pay, upgrade them between rounds and keep your lives.", ["Tower Defence"]),
        new AdCard(AdCardKind.Mode, "Boss fights", "Giants twice your height, with leaps, punches and cages. Bring your best spells.", ["Boss1", "Boss2"]),
        new AdCard(AdCardKind.Credits, "Trimage", "Made by a small team with C#, .NET and Raylib. Every mesh, sound and card is drawn by the game itself. Thank you for playing!"),
    });
}
