namespace Trimage.Content.spells;

/// <summary>One row of the spell table: what a spell template carries and how it looks.</summary>
/// <param name="Name">The spell name, which is the template's object name.</param>
/// <param name="Title">The name shown to the player.</param>
/// <param name="Damage">Base damage of one hit; the caster adds the attack stat.</param>
/// <param name="Mana">Mana per cast, or per frame of holding for a held spell.</param>
/// <param name="Holdable">Cast by holding the button; the spell stays in the hand.</param>
/// <param name="Lifetime">Seconds from the cast until the object goes back to the pool.</param>
/// <param name="Shape">The body it is drawn with.</param>
/// <param name="Colour">Body colour, 0xRRGGBB.</param>
/// <param name="Size">Radius of the body in world units (held streams: their length is four times this).</param>
/// <param name="Glow">0 to 1: how brightly it shines in its colour.</param>
/// <param name="Trail">The particles it leaves.</param>
/// <param name="TrailRate">Particles per second.</param>
/// <param name="Caged">The object is a cage: opponents it touches are held.</param>
public sealed record SpellTuning(
    string Name,
    string Title,
    float Damage,
    float Mana,
    bool Holdable,
    float Lifetime,
    SpellShape Shape,
    uint Colour,
    float Size,
    float Glow,
    SpellTrail Trail,
    float TrailRate,
    bool Caged = false);
