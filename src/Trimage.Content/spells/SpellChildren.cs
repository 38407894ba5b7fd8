using System.Collections.Immutable;
using Trimage.Engine;
using Trimage.Engine.Physics;
using Trimage.Engine.Rendering;
using Trimage.Game.combat;
using static Trimage.Content.spells.SpellShape;
using static Trimage.Content.spells.SpellTrail;

namespace Trimage.Content.spells;

/// <summary>
/// What spells throw out of themselves (volley children, pebbles, turret shots, stars, rain):
/// pooled templates of their own, named after their spell, made at the fighters' size beside
/// the sixty. Each lands as a small blast; rolling rocks roll on through what they hit.
/// </summary>
public static class SpellChildren
{
    // Name,              Title,          Damage, Mana, Held,  Life, Shape,   Colour,   Size,  Glow,  Trail,    Rate
    public static readonly ImmutableArray<SpellTuning> Rows =
    [
        new("Fire2.3 Ember",   "Ember",        10f, 0f, false, 2f,  Bolt,    0xFFB02E, 0.3f,  0.9f,  Embers,   25f),
        new("Fire2.6 Shot",    "Turret Shot",  14f, 0f, false, 2f,  Bolt,    0xFF9A2A, 0.3f,  0.85f, Sparks,   25f),
        new("Fire2.7 Bolt",    "Storm Bolt",   16f, 0f, false, 3f,  Bolt,    0xFF4A1F, 0.45f, 0.95f, Embers,   40f),
        new("Fire2.8 Star",    "Falling Star", 16f, 0f, false, 3f,  Star,    0xFFC23D, 0.4f,  1f,    Sparks,   30f),
        new("Water1.4 Drop",   "Tide Drop",     7f, 0f, false, 2f,  Orb,     0x2A9CFF, 0.2f,  0.5f,  Droplets, 20f),
        new("Water1.6 Dart",   "Dart",          7f, 0f, false, 2f,  Shard,   0x6ADAFF, 0.18f, 0.5f,  Mist,     15f),
        new("Water2.5 Drop",   "Rain Drop",    12f, 0f, false, 2f,  Bolt,    0x3A8CFF, 0.3f,  0.8f,  Droplets, 20f),
        new("Earth1.9 Pebble", "Pebble",        8f, 0f, false, 3f,  Boulder, 0x9A7A4A, 0.4f,  0.35f, Pebbles,  25f),
        new("Earth2.1 Pebble", "Shard",        12f, 0f, false, 2f,  Shard,   0xA06A34, 0.3f,  0.6f,  Pebbles,  20f),
        new("Earth2.5 Rock",   "Fan Rock",     22f, 0f, false, 3f,  Boulder, 0xB08040, 0.5f,  0.6f,  Dust,     40f),
    ];

    /// <summary>The rocks that roll on through what they hit instead of bursting.</summary>
    private static readonly ImmutableHashSet<string> Rolling = ["Earth2.5 Rock"];

    /// <summary>The body of the child template <paramref name="name"/>, made (once per world) at the fighters' size.</summary>
    public static Rigidbody Of(GameWorld world, string name, Dictionary<SpellShape, Mesh> meshes)
    {
        var t = world.FindTemplate(name);
        if (t == null)
        {
            var row = Rows.First(r => r.Name == name);
            t = SpellTemplates.Build(world, row, ElementWheel.Of(name)!, meshes);
            SpellImpacts.Child(t, rolls: Rolling.Contains(name));
            MatchScale.Apply(t);
        }

        return t.GetComponent<Rigidbody>()!;
    }
}
