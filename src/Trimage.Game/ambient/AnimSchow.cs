using Trimage.Engine;
using Trimage.Engine.Animation;

namespace Trimage.Game.ambient;

/// <summary>
/// The animation showcase of the character model: every frame it plays the clip that
/// <see cref="AnimPlay"/> picks, the female clip where there is one while <see cref="FemaleBody"/> is shown.
/// </summary>
public sealed class AnimSchow : Behaviour
{
    /// <summary>The clips by <see cref="AnimPlay"/>: the female clip (or null), the other clip, and whether each fades in or starts at once.</summary>
    public static readonly IReadOnlyList<(string? Female, bool FemaleBlends, string Clip, bool Blends)> Clips =
    [
        ("Idle_f", true, "Idle", true),
        ("Look_f", true, "LookArround", false),
        ("Walk_f", true, "Walk", true),
        (null, false, "Run", true),
        (null, false, "Jump", false),
        (null, false, "Spell_01", false),
        (null, false, "Spell_02", false),
        (null, false, "Spell_03", false),
        (null, false, "Equip", true),
        (null, false, "IdleWeapon", false),
        (null, false, "WeaponRun", false),
        (null, false, "WeaponRight", false),
        (null, false, "WeaponLeft", false),
        (null, false, "WeaponWalkBack", false),
        (null, false, "Roll", false),
        (null, false, "Attack01", false),
        (null, false, "Attack02", false),
        (null, false, "Attack03", false),
        (null, false, "Attack04", false),
        (null, false, "Attack05", false),
        (null, false, "Attack06", false),
        (null, false, "Roar", false),
        (null, false, "Throw", false),
        (null, false, "Dodge", true),
        (null, false, "GetHit", false),
        (null, false, "Dying", false),
        (null, false, "Dead", false),
        (null, false, "Ress", false),
        (null, false, "Hide", false),
        (null, false, "Wounded", false),
        (null, false, "Wounded_stand", false),
        (null, false, "Bow_start", false),
        (null, false, "Bow_release", false),
    ];

    public int AnimPlay;
    public SceneObject? FemaleBody;

    /// <summary>The clip the current <see cref="AnimPlay"/> asks for, or null for none.</summary>
    public string? Wanted => Pick(out _);

    public override void OnUpdate()
    {
        var name = Pick(out var blend);
        var anim = GetComponent<Animation>();
        if (name == null || anim == null)
        {
            return;
        }

        if (blend)
        {
            anim.CrossFade(name);
        }
        else if (!anim.IsPlayingClip(name))
        {
            // Asked for every frame: a clip already under way goes on instead of being held at its first frame.
            anim.Play(name);
        }
    }

    private string? Pick(out bool blend)
    {
        blend = false;
        if ((uint)AnimPlay >= (uint)Clips.Count)
        {
            return null;
        }

        var row = Clips[AnimPlay];
        if (row.Female != null && FemaleBody is { ActiveInHierarchy: true })
        {
            blend = row.FemaleBlends;
            return row.Female;
        }

        blend = row.Blends;
        return row.Clip;
    }
}
