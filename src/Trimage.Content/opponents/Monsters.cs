using Trimage.Content.art;
using Trimage.Engine.Rendering;

namespace Trimage.Content.opponents;

/// <summary>The monsters of the survival waves: two that throw spells and two that strike.</summary>
public static class Monsters
{
    /// <summary>A small fire imp with horns and wings that throws fire bolts; water and earth hurt it double.</summary>
    public static readonly MonsterKind Imp = new("Imp", true, 120, "water", "earth", 9f, 70f, 90f, "Fire1", 9f, 1.35f, Color.FromHex(0xC8432A), Color.FromHex(0x3A1C14), Palette.FireLight);

    /// <summary>A goblin shaman with a skull staff that throws water; earth and fire hurt it double.</summary>
    public static readonly MonsterKind Shaman = new("Shaman", true, 160, "earth", "fire", 7f, 85f, 80f, "Water1", 12f, 1.55f, Color.FromHex(0x6E9A3C), Color.FromHex(0x4A3A6A), Palette.WaterLight);

    /// <summary>A skeleton warrior with a glowing blade; fire and earth hurt it double.</summary>
    public static readonly MonsterKind Skeleton = new("Skeleton", false, 140, "fire", "earth", 24f, 10f, 60f, "", 14f, 1.9f, Palette.Bone, Color.FromHex(0x5A4E3C), Color.FromHex(0x9FE8FF));

    /// <summary>A slow, bulky rock golem with heavy fists; water hurts it double.</summary>
    public static readonly MonsterKind Golem = new("Golem", false, 420, "water", "", 14f, 13f, 60f, "", 26f, 2.6f, Palette.Rock, Palette.RockDark, Palette.EarthGreen);

    public static readonly MonsterKind[] All = [Imp, Shaman, Skeleton, Golem];
}
