using System.Globalization;
using System.Numerics;
using Trimage.Engine;
using Trimage.Engine.Physics;
using Trimage.Engine.Rendering;
using Trimage.Engine.Routines;
using Trimage.Game.combat;
using Trimage.Game.spells;

namespace Trimage.Game.modes;

/// <summary>
/// A dungeon tower: it fires a homing shot at its <see cref="target"/> every 2 seconds while it
/// sees it within <see cref="range"/> (at any distance once a spell has struck it), loses the
/// damage of every spell that enters its trigger volume, and falls 3 seconds after its hit points
/// run out. A target that leaves the tower's volume is let go for good.
/// </summary>
/// <remarks>
/// The sight ray does not stop at the tower's own layer: it starts inside the tower's own body.
/// The tower's own shots are its spells (their caster is the tower) and never hurt it.
/// </remarks>
public sealed class TowerDungeonAttack : Behaviour
{
    /// <summary>Seconds between two shots.</summary>
    public const float Reload = 2f;

    /// <summary>Seconds from the fall to the tower's removal.</summary>
    public const float FallsAfter = 3f;

    /// <summary>How high over the tower's position the sight ray starts.</summary>
    public const float EyeHeight = 5f;

    /// <summary>The sight ray's length against <see cref="range"/>.</summary>
    public const float SightReach = 2.5f;

    /// <summary>Hit points; set on the scene object.</summary>
    public float hp;

    /// <summary>The four labels around the tower that show <see cref="hp"/>.</summary>
    public TextMesh? h1;

    public TextMesh? h2;

    public TextMesh? h3;

    public TextMesh? h4;

    /// <summary>The projectile: a rigid body with a homing <see cref="TargetSomeOne"/>.</summary>
    public SceneObject? attack;

    /// <summary>Where projectiles leave: the child named "Magic", found at start.</summary>
    public SceneObject? attacker;

    /// <summary>Sight distance.</summary>
    public float range;

    /// <summary>Set by the first hit: the tower then fires at any distance.</summary>
    public bool attackmode;

    /// <summary>The destruction effect, shown when the tower falls.</summary>
    public SceneObject? poof;

    /// <summary>Spell tags, in lower case, that do double damage.</summary>
    public string weak = "";

    public string weak2 = "";

    /// <summary>Reloading.</summary>
    public bool attacked;

    /// <summary>Launch speed.</summary>
    public float attackHeight = 100f;

    /// <summary>Whom the tower shoots at; cleared when it leaves the tower's trigger volume.</summary>
    public SceneObject? target;

    /// <summary>Shots fired, for the scripted checks.</summary>
    public int fired;

    [DontClone] private StepRoutine? reload;

    // A fallen tower struck again while it crumbles is removed once.
    private bool falling;

    public override void OnStart()
    {
        attacker = SceneObject.FindChild("Magic") ?? attacker;
        ShowHp();
    }

    public override void OnUpdate()
    {
        if (target == null)
        {
            return;
        }

        if (target.IsDestroyed)
        {
            target = null;
            return;
        }

        var at = target.Transform.Position;
        var from = Transform.Position + new Vector3(0f, EyeHeight, 0f);
        if (!(Vector3.Distance(Transform.Position, at) < range) && !attackmode)
        {
            return;
        }

        var mask = PhysicsWorld.AllLayers & ~(1 << SceneObject.Layer);
        if (!PhysicsWorld.Of(World).Raycast(from, at - from, out var hit, range * SightReach, mask)
            || !hit.Transform.IsChildOf(target.Transform) || attacked || !(hp > 0f))
        {
            return;
        }

        attacked = true;
        Fire();
        reload ??= new StepRoutine(ReloadStep);
        reload.StartOn(this);
    }

    /// <summary>Launches one shot from <see cref="attacker"/> along the tower's forward axis, homing on the target.</summary>
    public void Fire()
    {
        if (attack == null)
        {
            return;
        }

        // Taken from the pool by the template's name: a tower shoots every two seconds for as long as the level lasts.
        var from = attacker != null ? attacker.Transform : Transform;
        var shot = World.Pool.Take(attack.Name, from.Position, from.Rotation) ?? World.Instantiate(attack, from.Position, from.Rotation);
        fired++;
        if (shot.GetComponent<Properties>() is { } p)
        {
            p.parent = SceneObject;
        }

        if (shot.GetComponent<Rigidbody>() is { } body)
        {
            body.Velocity = Transform.TransformDirection(new Vector3(0f, 0f, attackHeight));
        }

        if (shot.GetComponent<TargetSomeOne>() is { } homing)
        {
            homing.target = target;
        }
    }

    private Wait? ReloadStep(int step)
    {
        if (step == 0)
        {
            return Wait.Seconds(Reload);
        }

        attacked = false;
        return null;
    }

    public override void OnTriggerEnter(Collider other)
    {
        var o = other.SceneObject;
        var p = o.GetComponent<Properties>();
        if (p == null || p.parent == SceneObject)
        {
            return;
        }

        attackmode = true;
        var lower = o.Tag.ToLowerInvariant();
        var dmg = lower == weak || lower == weak2 ? p.Damage * 2f : p.Damage;
        hp -= dmg;
        if (hp < 0.1f)
        {
            poof?.SetActive(true);
            hp = 0f;
            if (!falling)
            {
                falling = true;
                World.Destroy(SceneObject, FallsAfter);
            }
        }

        ShowHp();
    }

    public override void OnTriggerExit(Collider other)
    {
        if (target != null && other.SceneObject == target)
        {
            target = null;
        }
    }

    /// <summary>The hit points as the labels show them: up to 7 significant digits, no trailing zeros.</summary>
    public static string HpText(float hp) => hp.ToString("G7", CultureInfo.InvariantCulture);

    private void ShowHp()
    {
        var s = HpText(hp);
        foreach (var label in (ReadOnlySpan<TextMesh?>)[h1, h2, h3, h4])
        {
            if (label != null)
            {
                label.Text = s;
            }
        }
    }
}
