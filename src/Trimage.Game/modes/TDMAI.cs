using System.Numerics;
using Trimage.Engine;
using Trimage.Engine.Animation;
using Trimage.Engine.Physics;
using Trimage.Engine.Ui;
using Trimage.Game.combat;
using Trimage.Game.opponents;
using Anim = Trimage.Engine.Animation.Animation;

namespace Trimage.Game.modes;

/// <summary>
/// A creep of tower defence: it walks its releaser's path waypoint by waypoint, takes the damage
/// of every spell object that enters it (double from its two weak elements) off its floating
/// bar, and, dead, pays gold (a 65th of its health) and is gone a second later. At the last
/// waypoint it is simply removed.
/// </summary>
/// <remarks>
/// Damage is counted on the bar alone: <see cref="hp"/> keeps the creep's full health. A dead
/// creep's collider is off, so towers drop it and spells fly through it while it falls.
/// </remarks>
public sealed class TDMAI : Behaviour
{
    /// <summary>The bar's x-scale below which the creep is dead.</summary>
    public const float DeathBelow = 0.1f;

    /// <summary>Seconds from the death to the removal.</summary>
    public const float RemoveAfter = 1f;

    /// <summary>Seconds the floating bar stays up after a hit.</summary>
    public const float BarShownFor = 1.5f;

    /// <summary>Health points per gold piece paid at the death.</summary>
    public const int HpPerGold = 65;

    public int hp = 100;

    public int fullHp;

    public float speed = 5f;

    /// <summary>Spell tags, in lower case, that do double damage.</summary>
    public string weak = "";

    public string weak2 = "";

    /// <summary>The path, given by the releaser.</summary>
    public SceneObject[] waypoints = [];

    /// <summary>The waypoint the creep walks to.</summary>
    public int index;

    [DontClone] public SceneObject? HpParent;

    [DontClone] public SceneObject? healthbar;

    public AnimationClip? idle;

    public AnimationClip? walk;

    public AnimationClip? die;

    /// <summary>0 or 2 idle, 1 walking, 3 dying; any other value idle.</summary>
    public int animState;

    public bool dead;

    /// <summary>The round controller, told of each death for the match's score.</summary>
    public TDMContoller? tdc;

    /// <summary>The damage numbers.</summary>
    public FadeAndDie? fnd;

    [DontClone] private Anim? anim;
    [DontClone] private Text? gold;
    [DontClone] private Deadline? hideBar;

    public override void OnStart()
    {
        fullHp = Math.Max(1, hp);
        anim = GetComponent<Anim>();
        gold = World.Find(GoldText.Name)?.GetComponent<Text>();
        HpParent = SceneObject.FindChild("hpHolder");
        if (HpParent != null)
        {
            var t = HpParent.Transform;
            healthbar = t.ChildCount > 0 && t.GetChild(0).ChildCount > 0 ? t.GetChild(0).GetChild(0).SceneObject : null;
            HpParent.SetActive(false);
        }
    }

    public override void OnUpdate()
    {
        if (dead)
        {
            animState = 3;
        }
        else if (waypoints.Length > 0 && index < waypoints.Length && waypoints[index] is { IsDestroyed: false } next)
        {
            var to = next.Transform.Position;
            var flat = to - Transform.Position;
            flat.Y = 0f;
            if (flat.LengthSquared() > 1e-6f)
            {
                Transform.Rotation = EngineMath.LookRotation(flat, Vector3.UnitY);
            }

            Transform.Position = EngineMath.MoveTowards(Transform.Position, to, speed * World.Time.DeltaTime);
            animState = 1;
        }

        var clip = animState switch
        {
            1 => walk,
            3 => die,
            _ => idle,
        };
        if (clip != null && anim != null && !anim.IsPlayingClip(clip.Name))
        {
            anim.Play(clip);
        }
    }

    public override void OnTriggerEnter(Collider other) => Touch(other.SceneObject);

    /// <summary>What entered the creep: a waypoint of its path, or a spell object that hurts it.</summary>
    public void Touch(SceneObject o)
    {
        var p = o.GetComponent<Properties>();
        if (p == null)
        {
            if (index < waypoints.Length && waypoints[index] == o)
            {
                if (index == waypoints.Length - 1)
                {
                    World.Destroy(SceneObject);
                }
                else
                {
                    index++;
                }
            }

            return;
        }

        if (dead)
        {
            return;
        }

        HpParent?.SetActive(true);
        var damage = p.Damage * (IsWeakTo(o.Tag) ? 2f : 1f);
        var at = Transform.Position;
        fnd?.NewDmg(damage, new Vector3(at.X, at.Y + 12f, at.Z));
        if (healthbar != null)
        {
            var t = healthbar.Transform;
            var s = t.LocalScale;
            var x = s.X - damage / fullHp;
            t.LocalScale = new Vector3(x, s.Y, s.Z);
            if (x < DeathBelow)
            {
                Die();
            }
        }

        HideBarLater();
    }

    /// <summary>Whether the lower-cased <paramref name="tag"/> is one of the two weak elements.</summary>
    public bool IsWeakTo(string tag) => Monster.IsLowerCaseOf(tag, weak) || Monster.IsLowerCaseOf(tag, weak2);

    private void Die()
    {
        dead = true;
        healthbar?.SetActive(false);
        if (GetComponent<Rigidbody>() is { } body)
        {
            body.UseGravity = false;
        }

        foreach (var c in SceneObject.GetComponents<Collider>())
        {
            c.Enabled = false;
        }

        if (GoldText.TryRead(gold?.Value, out var amount))
        {
            GoldText.Write(gold, amount + fullHp / HpPerGold);
        }

        tdc?.CreepKilled();
        animState = 3;
        World.Destroy(SceneObject, RemoveAfter);
    }

    // Every hit puts the bar's hiding 1.5 s after it; one routine waits for the latest.
    private void HideBarLater() => (hideBar ??= new Deadline(this, () => HpParent?.SetActive(false))).Set(BarShownFor);
}
