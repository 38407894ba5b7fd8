using Trimage.Content.opponents;
using Trimage.Engine.Rendering;
using static Trimage.Content.opponents.Monsters;

namespace Trimage.Content.modes;

/// <summary>
/// The five places: three survival maps, each with waves that grow, and the two arenas. Each has
/// its own ground, cover, light and colour.
/// </summary>
public static class SurvivalPlaces
{
    /// <summary>An ember-lit quarry of dark basalt at dusk: the first survival map, with its tutorial.</summary>
    public static readonly SurvivalPlace Quarry = new(
        "Survival", "The Ember Quarry", 170f,
        Color.FromHex(0x6E4C3E), Color.FromHex(0x4A3430), Color.FromHex(0xC9714E), Color.FromHex(0x8E5A48), Color.FromHex(0xFFB37A), 36f, 60f,
        Color.FromHex(0x6E5070), Color.FromHex(0x3A2622), 120f, 560f,
        Color.FromHex(0x7A6A66), ["Rock"], 22, 11,
        [
            [Imp, Imp, Skeleton],
            [Imp, Skeleton, Skeleton, Imp],
            [Shaman, Imp, Skeleton, Skeleton, Imp],
            [Shaman, Shaman, Skeleton, Golem, Imp, Imp],
            [Golem, Shaman, Skeleton, Skeleton, Imp, Imp, Shaman],
            [],
        ],
        SurviveFor: 3, Unlock: 3, Tutorial: true);

    /// <summary>A snowed-in hollow under a pale sun, blue fog and ice-grey rocks.</summary>
    public static readonly SurvivalPlace Frost = new(
        "Survival 1", "Frost Hollow", 180f,
        Color.FromHex(0xDCE6EE), Color.FromHex(0xA9BCCB), Color.FromHex(0xAFC8E0), Color.FromHex(0xC8D8E8), Color.FromHex(0xF4F8FF), 38f, -120f,
        Color.FromHex(0x7C8FB0), Color.FromHex(0x8894A0), 110f, 520f,
        Color.FromHex(0x9FB6CC), ["Rock", "Tree"], 30, 23,
        [
            [Skeleton, Skeleton, Shaman],
            [Shaman, Skeleton, Skeleton, Imp],
            [Golem, Shaman, Shaman, Skeleton],
            [Golem, Skeleton, Skeleton, Skeleton, Shaman, Imp],
            [Golem, Golem, Shaman, Shaman, Skeleton, Imp],
            [Golem, Golem, Shaman, Shaman, Skeleton, Skeleton, Imp, Imp],
            [],
        ],
        SurviveFor: 4, Unlock: 8, Tutorial: false);

    /// <summary>Sun-baked sandstone ruins at noon: broken walls among the dunes.</summary>
    public static readonly SurvivalPlace Ruins = new(
        "Survival 2", "The Ruins", 190f,
        Color.FromHex(0xD8C08A), Color.FromHex(0xB89A62), Color.FromHex(0x8CC4F0), Color.FromHex(0xEBDDBE), Color.FromHex(0xFFF4DC), 62f, 20f,
        Color.FromHex(0x8A90A8), Color.FromHex(0x8A7450), 160f, 700f,
        Color.FromHex(0xE0C896), ["Wall", "Rock"], 26, 37,
        [
            [Imp, Imp, Imp],
            [Skeleton, Skeleton, Imp, Imp],
            [Shaman, Skeleton, Skeleton, Imp, Imp],
            [Golem, Skeleton, Shaman, Imp, Imp],
            [Golem, Skeleton, Skeleton, Shaman, Shaman, Imp],
            [Golem, Golem, Skeleton, Skeleton, Shaman, Imp, Imp],
            [Golem, Golem, Golem, Shaman, Shaman, Skeleton, Skeleton, Imp],
            [],
        ],
        SurviveFor: 5, Unlock: 5, Tutorial: false);

    /// <summary>A ring of stone walls under a violet evening sky: the first arena.</summary>
    public static readonly SurvivalPlace Colosseum = new(
        "Arena1", "The Colosseum", 110f,
        Color.FromHex(0xB7A88C), Color.FromHex(0x7A6A58), Color.FromHex(0x6A5A9A), Color.FromHex(0x9A86B0), Color.FromHex(0xFFCFA0), 20f, -30f,
        Color.FromHex(0x6A6090), Color.FromHex(0x4A4038), 120f, 480f,
        Color.FromHex(0xC8B89A), ["Wall"], 0, 41,
        [[Golem, Skeleton, Shaman], [Imp], [Skeleton], [Imp, Imp], [Shaman, Skeleton], [Golem]],
        SurviveFor: -1, Unlock: 0, Tutorial: false, Duelist: new ArenaMage("Pyra the Fire Mage", "FireMage"));

    /// <summary>A sunken bog among dark pines in green murk: the second arena.</summary>
    public static readonly SurvivalPlace Bog = new(
        "Arena2", "The Drowned Bog", 120f,
        Color.FromHex(0x3E5236), Color.FromHex(0x2C3A28), Color.FromHex(0x6E8A66), Color.FromHex(0x6A8060), Color.FromHex(0xE6F0C8), 44f, 140f,
        Color.FromHex(0x50685A), Color.FromHex(0x2A3424), 60f, 380f,
        Color.FromHex(0x5A4A3A), ["Tree", "Rock"], 26, 53,
        [[Shaman, Golem, Skeleton], [Skeleton], [Imp], [Shaman, Imp], [Skeleton, Skeleton], [Golem]],
        SurviveFor: -1, Unlock: 0, Tutorial: false, Duelist: new ArenaMage("Morrow the Water Mage", "WaterMage", 1));

    public static readonly SurvivalPlace[] Survival = [Quarry, Frost, Ruins];

    public static readonly SurvivalPlace[] Arenas = [Colosseum, Bog];
}
