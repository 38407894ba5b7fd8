using Trimage.Engine.Rendering;

namespace Trimage.Content.opponents;

/// <summary>
/// One kind of monster as its template sets it: its look, whether it throws or strikes, its
/// health, weaknesses (lower case, as they are matched), speed, reach and what it hurts with.
/// </summary>
/// <param name="Spell">A ranged monster's spell (one of the spell templates' names); a melee monster's blow is its own.</param>
/// <param name="Damage">Damage of each spell or blow.</param>
/// <param name="Height">Height of the model in the art kit's units (a mage is 1.9).</param>
public sealed record MonsterKind(
    string Name,
    bool Ranged,
    int Hp,
    string Weak,
    string Weak2,
    float Speed,
    float Range,
    float FireSpeed,
    string Spell,
    float Damage,
    float Height,
    Color Body,
    Color Trim,
    Color Glow)
{
    /// <summary>The name of its own spell or blow template in the pool.</summary>
    public string AttackTemplate => Name + " " + (Ranged ? Spell : "Blow");
}
