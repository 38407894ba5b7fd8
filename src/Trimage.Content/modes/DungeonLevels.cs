using Trimage.Engine.Rendering;
using static Trimage.Content.opponents.Monsters;

namespace Trimage.Content.modes;

/// <summary>
/// The two levels of the dungeon under the story map: the keep above, the crypt below. The
/// story map's dungeon stair opens the first; its exit leads down to the second, and the
/// second's exit back up to the map.
/// </summary>
public static class DungeonLevels
{
    public const string StoryMap = "StoryMap";

    /// <summary>Blue-grey stone under a moonlit night, lit by torches: shrines to choose an element, a barricade, a portcullis and a teleporter.</summary>
    public static readonly DungeonLevel Keep = new(
        "Dungeon1", "The Sunken Keep", "Dungeon2", "Down to the crypt",
        Color.FromHex(0x5A5F6B), Color.FromHex(0x4C505B), Color.FromHex(0x7B8190), Color.FromHex(0x3A3E48),
        Color.FromHex(0x1B2236), Color.FromHex(0x2A3048), Color.FromHex(0xB8C8FF), 50f, 30f,
        Color.FromHex(0x5A6488), Color.FromHex(0x2A2622), 90f, 420f, Color.FromHex(0xFFB45A), 150f,
        [
            new DungeonRoom(150f, [], 0, ["FireMage", "WaterMage", "EarthMage"], false, DungeonDoor.Breakable),
            new DungeonRoom(180f, [Skeleton, Imp, Shaman], 1, [], true, DungeonDoor.Opening),
            new DungeonRoom(170f, [Skeleton, Skeleton, Imp], 0, [], true, DungeonDoor.Teleport),
            new DungeonRoom(140f, [Shaman, Imp], 1, [], false, DungeonDoor.Exit),
        ]);

    /// <summary>Red-brown crypt stone in an ember haze: two towers crossing fire, a golem, and the way back up.</summary>
    public static readonly DungeonLevel Crypt = new(
        "Dungeon2", "The Ember Crypt", StoryMap, "Back to the story map",
        Color.FromHex(0x5C4038), Color.FromHex(0x4E352E), Color.FromHex(0x7E5A4C), Color.FromHex(0x3A2622),
        Color.FromHex(0x2A1410), Color.FromHex(0x4A2418), Color.FromHex(0xFFB088), 46f, -40f,
        Color.FromHex(0x7A4A40), Color.FromHex(0x2A1A14), 80f, 380f, Color.FromHex(0xFF7A3A), 160f,
        [
            new DungeonRoom(130f, [], 0, ["EarthMage"], true, DungeonDoor.Breakable),
            new DungeonRoom(190f, [Imp, Imp, Shaman, Skeleton], 2, [], true, DungeonDoor.Opening),
            new DungeonRoom(180f, [Golem, Skeleton, Shaman], 1, ["WaterMage"], true, DungeonDoor.Teleport),
            new DungeonRoom(150f, [Golem, Imp, Imp], 2, [], false, DungeonDoor.Exit),
        ]);

    public static readonly DungeonLevel[] All = [Keep, Crypt];
}
