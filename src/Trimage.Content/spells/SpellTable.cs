/*
 * Holds the numbers behind the spells as one ordered array, and answers lookups by spell name
 * through an index built from that array. SpellTemplates.Register walks the array in order and
 * turns each row into a pooled template, so row order is also the order of the list it returns.
 * The name drives more than lookup: the element tag and the caster field that Equip fills are both
 * derived from it. Shape and size reach past looks into collision, as Boulder rows get a solid
 * collider and others a trigger, and a Cone of size 0.5 gets a box 4 × 0.5 = 2 units long.
 */
using System.Collections.Frozen;
using System.Collections.Immutable;
using static Trimage.Content.spells.SpellShape;
using static Trimage.Content.spells.SpellTrail;

namespace Trimage.Content.spells;

/// <summary>
/// Tuning of the sixty spells, in one place. Mana for scale: the player starts with 100 and
/// regains 0.05 per physics step (2.5 per second), so a basic cast costs a few points, a held
/// spell a fraction of a point per frame, and an ultimate most of a bar. Bots pay their own
/// fixed costs and never hold. Damage for scale: the player's casts add its attack (8 on a
/// new profile, a tenth of it for held spells), a combatant takes off its defence (10), and
/// a level-1 bot has 100 health.
/// </summary>
public static class SpellTable
{
    // Name,       Title,               Damage, Mana, Held,  Life, Shape,   Colour,   Size,   Glow,  Trail,    Rate
    public static readonly ImmutableArray<SpellTuning> Rows =
    [
        // Fire, basic
        new("Fire1",   "Fire Bolt",          14f,  5f,    false, 3f,  Orb,     0xFF5A1F, 0.3f,   0.55f, Embers,   40f),
        new("Fire1.1", "Fireball",           18f,  7f,    false, 3f,  Orb,     0xFF7A22, 0.45f,  0.60f, Embers,   60f),
        new("Fire1.2", "Searing Bolt",       15f,  6f,    false, 3f,  Bolt,    0xFF4A14, 0.325f, 0.55f, Smoke,    40f),
        new("Fire1.3", "Flame Lance",        20f,  8f,    false, 3f,  Bolt,    0xFFA030, 0.4f,   0.60f, Sparks,   50f),
        new("Fire1.4", "Flamethrower",        7f,  0.20f, true,  20f, Cone,    0xFF8A2A, 0.5f,   0.65f, Embers,   90f),
        new("Fire1.5", "Ember Shard",        16f,  6f,    false, 3f,  Shard,   0xFF6A1F, 0.35f,  0.55f, Sparks,   40f),
        new("Fire1.6", "Cinder Disc",        17f,  7f,    false, 3f,  Disc,    0xFFB035, 0.4f,   0.55f, Embers,   45f),
        new("Fire1.7", "Blaze Ring",         19f,  8f,    false, 3f,  Ring,    0xFF5030, 0.45f,  0.60f, Embers,   50f),
        new("Fire1.8", "Sunbeam",             8f,  0.25f, true,  20f, Cone,    0xFFC23D, 0.4f,   0.75f, Sparks,   80f),
        new("Fire1.9", "Spark Star",         22f,  9f,    false, 3f,  Star,    0xFFD050, 0.375f, 0.70f, Sparks,   60f),

        // Fire, ultimate
        new("Fire2",   "Inferno",            55f, 60f,    false, 5f,  Orb,     0xFF5A1F, 1.125f, 0.90f, Embers,   160f),
        new("Fire2.1", "Meteor",             62f, 70f,    false, 5f,  Boulder, 0xE8401A, 1.25f,  0.85f, Smoke,    140f),
        new("Fire2.2", "Blast Mine",         58f, 65f,    false, 6f,  Orb,     0xFF6A10, 1f,     0.95f, Sparks,   120f),
        new("Fire2.3", "Phoenix",            60f, 70f,    false, 5f,  Star,    0xFFB02E, 1.25f,  1.00f, Embers,   180f),
        new("Fire2.4", "Magma Plough",       65f, 75f,    false, 5f,  Wave,    0xD8361A, 1.375f, 0.85f, Smoke,    150f),
        new("Fire2.5", "Flame Pillar",       60f, 70f,    false, 5f,  Pillar,  0xFF7A1F, 1.125f, 0.95f, Embers,   170f),
        new("Fire2.6", "Fire Turret",        50f, 80f,    false, 8f,  Pillar,  0xFF9A2A, 1f,     0.85f, Sparks,   120f),
        new("Fire2.7", "Firestorm",          66f, 75f,    false, 5f,  Ring,    0xFF4A1F, 1.5f,   0.95f, Embers,   200f),
        new("Fire2.8", "Star Shower",        70f, 85f,    false, 6f,  Star,    0xFFC23D, 1.375f, 1.00f, Sparks,   200f),
        new("Fire2.9", "Sunburst",           68f, 80f,    false, 5f,  Orb,     0xFFD65A, 1.625f, 1.00f, Sparks,   220f),

        // Water, basic
        new("Water1",   "Water Bolt",        13f,  5f,    false, 3f,  Orb,     0x2EC8FF, 0.3f,   0.50f, Droplets, 40f),
        new("Water1.1", "Ice Shard",         16f,  6f,    false, 3f,  Shard,   0x8FE4FF, 0.35f,  0.55f, Mist,     40f),
        new("Water1.2", "Frost Bolt",        15f,  6f,    false, 3f,  Bolt,    0x5AD2FF, 0.35f,  0.55f, Mist,     45f),
        new("Water1.3", "Bubble",            14f,  5f,    false, 3f,  Orb,     0x3FB0FF, 0.425f, 0.45f, Bubbles,  50f),
        new("Water1.4", "Tide Volley",       10f,  8f,    false, 3f,  Orb,     0x2A9CFF, 0.225f, 0.50f, Droplets, 30f),
        new("Water1.5", "Ripple Disc",       17f,  7f,    false, 3f,  Disc,    0x2A90FF, 0.4f,   0.50f, Droplets, 40f),
        new("Water1.6", "Rain of Darts",     11f,  8f,    false, 3f,  Shard,   0x6ADAFF, 0.2f,   0.50f, Droplets, 30f),
        new("Water1.7", "Water Jet",          6f,  0.20f, true,  20f, Cone,    0x1A9CFF, 0.45f,  0.60f, Droplets, 90f),
        new("Water1.8", "Swelling Orb",      11f,  9f,    false, 3f,  Orb,     0x1A5CFF, 0.25f,  0.60f, Bubbles,  50f),
        new("Water1.9", "Frost Ring",        20f,  9f,    false, 3f,  Ring,    0x7FD8FF, 0.45f,  0.60f, Mist,     50f),

        // Water, ultimate
        new("Water2",   "Tidal Wave",        55f, 60f,    false, 5f,  Wave,    0x2EC8FF, 1.375f, 0.85f, Droplets, 160f),
        new("Water2.1", "Glacier",           60f, 70f,    false, 5f,  Boulder, 0xA8ECFF, 1.25f,  0.80f, Mist,     140f),
        new("Water2.2", "Whirlpool",         58f, 65f,    false, 5f,  Ring,    0x1A7CFF, 1.375f, 0.85f, Bubbles,  160f),
        new("Water2.3", "Hailstorm",         62f, 70f,    false, 5f,  Star,    0xC8F2FF, 1.25f,  0.90f, Mist,     180f),
        new("Water2.4", "Ice Prison",        40f, 75f,    false, 6f,  Pillar,  0x9EE6FF, 1.125f, 0.85f, Mist,     120f, Caged: true),
        new("Water2.5", "Downpour",          60f, 75f,    false, 5f,  Shard,   0x3A8CFF, 1.125f, 0.85f, Droplets, 200f),
        new("Water2.6", "Geyser",            64f, 75f,    false, 5f,  Pillar,  0x2EB0FF, 1.125f, 0.90f, Bubbles,  180f),
        new("Water2.7", "Maelstrom",         66f, 80f,    false, 5f,  Ring,    0x1A5CFF, 1.625f, 0.95f, Droplets, 200f),
        new("Water2.8", "Crushing Wave",     70f, 85f,    false, 5f,  Wave,    0x1A4CE8, 1.625f, 0.95f, Droplets, 220f),
        new("Water2.9", "Frozen Comet",      68f, 80f,    false, 5f,  Orb,     0xD8F6FF, 1.375f, 1.00f, Mist,     200f),

        // Earth, basic
        new("Earth1",   "Stone",             15f,  6f,    false, 3f,  Boulder, 0x8B5A2B, 0.325f, 0.35f, Dust,     35f),
        new("Earth1.1", "Rock Shard",        16f,  6f,    false, 3f,  Shard,   0x9C6B35, 0.35f,  0.35f, Pebbles,  35f),
        new("Earth1.2", "Thorn",             14f,  5f,    false, 3f,  Bolt,    0x6DBE45, 0.325f, 0.45f, Leaves,   40f),
        new("Earth1.3", "Shove Stone",       18f,  8f,    false, 3f,  Boulder, 0x7A4E26, 0.475f, 0.35f, Dust,     45f),
        new("Earth1.4", "Leaf Disc",         15f,  6f,    false, 3f,  Disc,    0x7ACB50, 0.375f, 0.45f, Leaves,   45f),
        new("Earth1.5", "Mud Ball",          17f,  7f,    false, 3f,  Orb,     0x6E4A2A, 0.4f,   0.30f, Dust,     40f),
        new("Earth1.6", "Vine Whip",         12f,  7f,    false, 3f,  Wall,    0x5EA83A, 0.4f,   0.45f, Leaves,   50f),
        new("Earth1.7", "Quake Ring",        19f,  8f,    false, 3f,  Ring,    0xA0743C, 0.45f,  0.40f, Dust,     50f),
        new("Earth1.8", "Spike",             20f,  9f,    false, 3f,  Shard,   0x8FD25E, 0.375f, 0.45f, Pebbles,  45f),
        new("Earth1.9", "Pebble Volley",     11f,  9f,    false, 3f,  Boulder, 0x9A7A4A, 0.225f, 0.35f, Pebbles,  30f),

        // Earth, ultimate
        new("Earth2",   "Landslide",         56f, 60f,    false, 5f,  Boulder, 0x8B5A2B, 1.25f,  0.70f, Dust,     150f),
        new("Earth2.1", "Shatter Boulder",   55f, 70f,    false, 5f,  Boulder, 0xA06A34, 1.25f,  0.70f, Pebbles,  150f),
        new("Earth2.2", "Rolling Boulder",   62f, 70f,    false, 5f,  Boulder, 0x7A5230, 1.375f, 0.65f, Dust,     160f),
        new("Earth2.3", "Stone Wall",        45f, 65f,    false, 6f,  Wall,    0x9A8F7A, 1.125f, 0.60f, Dust,     120f),
        new("Earth2.4", "Entangling Roots",  50f, 70f,    false, 6f,  Ring,    0x6DBE45, 1.25f,  0.80f, Leaves,   160f),
        new("Earth2.5", "Rock Fan",          58f, 75f,    false, 5f,  Shard,   0xB08040, 1.125f, 0.70f, Pebbles,  170f),
        new("Earth2.6", "Thorn Field",       60f, 75f,    false, 5f,  Pillar,  0x5EA83A, 1.125f, 0.80f, Leaves,   170f),
        new("Earth2.7", "Juggernaut",        68f, 80f,    false, 5f,  Boulder, 0x6E4420, 1.5f,   0.70f, Dust,     180f),
        new("Earth2.8", "Mountain Fist",     70f, 85f,    false, 5f,  Boulder, 0x8A6A3A, 1.625f, 0.75f, Pebbles,  200f),
        new("Earth2.9", "Rising Rocks",      66f, 80f,    false, 6f,  Pillar,  0x9C7A4A, 1.25f,  0.75f, Dust,     180f),
    ];

    /// <summary>
    /// Index over Rows, built once when the type is initialised. Static initialisers run from top
    /// to bottom, so this field must stay below Rows; placed above, it would read an array not yet
    /// created and the type would fail to load. Each name must occur in a single row, since a key
    /// holds one row. Ordinal comparison makes the match exact: "Fire1.1" finds Fireball, while
    /// "fire1.1" or "Fire1.10" finds nothing and Find returns null. A null name throws instead of
    /// giving null. The rows found are the same immutable records that Rows holds, so both views
    /// agree.
    /// </summary>
    private static readonly FrozenDictionary<string, SpellTuning> ByName = Rows.ToFrozenDictionary(r => r.Name, StringComparer.Ordinal);

    /// <summary>The row of a spell name, or null.</summary>
    public static SpellTuning? Find(string name) => ByName.GetValueOrDefault(name);
}
