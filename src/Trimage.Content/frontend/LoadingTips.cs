namespace Trimage.Content.frontend;

/// <summary>The gameplay tips of the loading panels; every entry but the last can come up.</summary>
public static class LoadingTips
{
    public static readonly IReadOnlyList<string> All = Array.AsReadOnly(new[]
    {
        "Water beats fire, fire beats earth and earth beats water: hit a foe with the element it is weak to for far more damage.",
        "Spells of your own element barely hurt you: a fire mage shrugs off most of a fireball.",
        "The left mouse button casts your basic spell, the right one your ultimate. Ultimates cost more mana but hit much harder.",
        "Mana fills up again over time. The mana perks make it fill faster.",
        "Every level-up gives you a spell point; every even level gives a perk point as well.",
        "Spend spell points on spell cards to unlock new basic and ultimate spells for each element.",
        "Defence takes something off every hit you take. Perks raise it.",
        "The Revival perk gives you a chance to get back up when you fall.",
        "In capture the flag, carry the enemy flag home to your own base to score.",
        "Hold Tab in a battle to see the score.",
        "Press Escape to pause a match. The settings are in the pause menu too.",
        "Survival waves grow stronger as they come: grab the potions and use the barrels.",
        "In tower defence, creeps pay gold; spend it on towers before the next round.",
        "Keep moving: a mage who stands still is an easy target for a volley.",

        // The draw leaves out the last entry of the list, so it holds no tip of its own.
        "",
    });
}
