using Trimage.Engine.Rendering;

namespace Trimage.Content.opponents;

/// <summary>
/// One boss as its template sets it: its look, its hit points and weaknesses (lower case, as they
/// are matched), its reach and leap rate, what its blows do, and what its death pays and opens.
/// </summary>
/// <param name="Height">Height of the model in the art kit's units (a mage is 1.9; a boss about twice that).</param>
/// <param name="Body">Torso height, shoulder width, arm and leg length on the monsters' rig.</param>
/// <param name="Range">Punching distance in world units: the agent's stopping distance.</param>
/// <param name="MaxJumpCount">Frames counted between leaps.</param>
/// <param name="FistDamage">Damage of the blow its punch sends from the fist.</param>
/// <param name="QuakeDamage">Damage of the ground blast where a leap lands.</param>
/// <param name="QuakeRadius">Hurting radius of that blast, in world units.</param>
/// <param name="Turrets">It carries two shoulder cannons that fire on their own.</param>
/// <param name="Spread">It carries a ring of shooters that spray splinters all round.</param>
/// <param name="Unlock">The story step its death opens.</param>
public sealed record BossKind(
    string Name,
    string Title,
    float Hp,
    string Weak,
    string Weak2,
    float Height,
    MonsterRig.Build Body,
    float Speed,
    float Range,
    int MaxJumpCount,
    float FireSpeed,
    float FistDamage,
    float QuakeDamage,
    float QuakeRadius,
    bool Turrets,
    bool Spread,
    int ScoreAdd1,
    int ScoreAdd2,
    int Unlock,
    Color Skin,
    Color Armour,
    Color Glow)
{
    /// <summary>The names of its own templates in the pool.</summary>
    public string FistTemplate => Name + " Fist";

    public string QuakeTemplate => Name + " Quake";

    public string DeathTemplate => Name + " Death";

    public string ShotTemplate => Name + " Shot";

    public string SplinterTemplate => Name + " Splinter";
}
