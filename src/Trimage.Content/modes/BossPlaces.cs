using Trimage.Content.opponents;
using Trimage.Engine.Rendering;

namespace Trimage.Content.modes;

/// <summary>
/// The two boss arenas, each a walled pit in a place of its own light: the warlord's caldera of
/// black rock under a red sky, the colossus's spire of pale crystal under a violet dusk.
/// </summary>
public static class BossPlaces
{
    public static readonly SurvivalPlace Caldera = new(
        "Boss1", "The Obsidian Caldera", 170f,
        Color.FromHex(0x4A3C40), Color.FromHex(0x2C2226), Color.FromHex(0x8A3A2E), Color.FromHex(0x6A3A30), Color.FromHex(0xFFAA6A), 28f, 35f,
        Color.FromHex(0x7A5A66), Color.FromHex(0x3A2420), 150f, 600f,
        Color.FromHex(0x5A5058), ["Wall"], 0, 61,
        [[]],
        SurviveFor: -1, Unlock: 0, Tutorial: false);

    public static readonly SurvivalPlace Spire = new(
        "Boss2", "The Amethyst Spire", 170f,
        Color.FromHex(0xA69EB8), Color.FromHex(0x726A8E), Color.FromHex(0x4A4A8A), Color.FromHex(0x8A86B4), Color.FromHex(0xEAE4FF), 36f, -70f,
        Color.FromHex(0x8482B8), Color.FromHex(0x403858), 130f, 560f,
        Color.FromHex(0xB8B0CE), ["Wall"], 0, 73,
        [[]],
        SurviveFor: -1, Unlock: 0, Tutorial: false);

    /// <summary>Each arena with the boss that waits in it.</summary>
    public static readonly (SurvivalPlace Place, BossKind Boss)[] All = [(Caldera, Bosses.Warlord), (Spire, Bosses.Colossus)];
}
