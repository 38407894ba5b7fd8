using System.Numerics;
using Trimage.Engine;
using Trimage.Engine.Animation;
using Trimage.Engine.Navigation;
using Trimage.Engine.Physics;
using Trimage.Engine.Routines;
using Trimage.Game.combat;
using Trimage.Game.spells;
using Anim = Trimage.Engine.Animation.Animation;

namespace Trimage.Game.opponents;

/// <summary>
/// What the two monsters of the survival waves and the dungeon share: they hunt the player's
/// combatant ("BlueTeam") with a navigation agent, show a small bar over their heads while they
/// are being hurt, pop damage numbers, can be caged, and go 1.5 s after their death clip starts.
/// </summary>
/// <remarks>
/// Hits come only through the monster's trigger volume. A dead monster's colliders are off, so
/// spells fly through it while it falls. Health is never restored.
/// </remarks>
public abstract class Monster : Behaviour
{
    /// <summary>Seconds from the start of the death clip to the removal.</summary>
    public const float RemoveAfter = 1.5f;

    /// <summary>Seconds the floating bar stays up after a hit.</summary>
    public const float BarShownFor = 1.5f;

    /// <summary>Cage time when the cage does not say how long it lasts.</summary>
    public const float DefaultCageTime = 4f;

    /// <summary>The bar's scale below which the monster is dead.</summary>
    public const float DeathBelow = 0.1f;

    /// <summary>Not used.</summary>
    [DontClone] protected SceneObject? health;

    public int hp = 100;

    [DontClone] protected SceneObject? Center;

    public float speed = 5f;

    protected int fullHp;

    [DontClone] protected SceneObject? HpParent;

    [DontClone] protected SceneObject? healthbar;

    /// <summary>Element names that hurt double, compared with the lower-cased spell tag.</summary>
    public string weak = "";

    public string weak2 = "";

    /// <summary>The spell thrown (or the blow struck), taken from the pool by this template's name.</summary>
    public SceneObject? spell;

    [DontClone] protected SceneObject? player;

    public SceneObject? magicMaker;

    public float range = 40f;

    [DontClone] protected NavAgent? nma;

    [DontClone] protected Anim? Anim;

    public AnimationClip? idle;

    public AnimationClip? walk;

    /// <summary>0 idle, 1 walk, 2 attack, 3 die.</summary>
    public int animState;

    public bool dead;

    /// <summary>Dungeon monsters ignore a player who is <see cref="farRange"/> or more away.</summary>
    public bool modeDungeon;

    public float farRange = 150f;

    public bool iAmCaged;

    public float FireSpeed = 60f;

    public bool attacking;

    /// <summary>The damage numbers.</summary>
    public FadeAndDie? fnd;

    [DontClone] private HideLater? hideBar;
    [DontClone] private StepRoutine? uncage;
    [DontClone] private float cageLeft;

    /// <summary>Hits taken, for the scripted checks.</summary>
    public int hits;

    /// <summary>The clip the monster last set playing (the "current clip" of its waits).</summary>
    public AnimationClip? CurrentClip { get; private set; }

    public override void OnStart()
    {
        nma = GetComponent<NavAgent>();
        Anim = GetComponent<Anim>();
        Center = World.Find("Center");
        fullHp = hp;
        HpParent = SceneObject.FindChild("hpHolder");
        if (HpParent != null)
        {
            var t = HpParent.Transform;
            healthbar = t.ChildCount > 0 && t.GetChild(0).ChildCount > 0 ? t.GetChild(0).GetChild(0).SceneObject : null;
            HpParent.SetActive(false);
        }

        magicMaker = SceneObject.FindChild("magicMaker") ?? magicMaker;
        player = World.Find("BlueTeam");
    }

    /// <summary>A hook for wave controllers: the full health times <paramref name="n"/> becomes the health.</summary>
    public void SetHp(int n)
    {
        fullHp *= n;
        hp = fullHp;
    }

    /// <summary>The player, when it is still there.</summary>
    protected Transform? Player => player != null && !player.IsDestroyed ? player.Transform : null;

    /// <summary>Whether the player is to be left alone: a dungeon monster ignores a far player.</summary>
    protected bool IgnoresAt(float distance) => modeDungeon && distance >= farRange;

    /// <summary>Turns upright towards <paramref name="at"/>.</summary>
    protected void Face(Vector3 at)
    {
        var to = at - Transform.Position;
        to.Y = 0f;
        if (to.LengthSquared() > 1e-6f)
        {
            Transform.Rotation = EngineMath.LookRotation(to, Vector3.UnitY);
        }
    }

    /// <summary>Takes <see cref="spell"/> from the pool at <paramref name="at"/> as this monster's own and sends it along the monster's forward axis.</summary>
    /// <returns>False when there is no spell or the pool had none.</returns>
    protected bool Launch(Vector3 at, Quaternion rotation)
    {
        var thrown = spell == null ? null : World.Pool.Take(spell.Name, at, rotation);
        if (thrown == null)
        {
            return false;
        }

        if (thrown.GetComponent<Properties>() is { } p)
        {
            p.parent = SceneObject;
        }

        if (thrown.GetComponent<Rigidbody>() is { } body)
        {
            body.Velocity = Transform.Forward * FireSpeed;
        }

        return true;
    }

    /// <summary>The clip for the current <see cref="animState"/>.</summary>
    protected abstract AnimationClip? ClipOfState();

    /// <summary>Sets the clip of the current state and plays it, unless it already plays.</summary>
    protected void AnimationStep()
    {
        var clip = ClipOfState();
        if (clip == null || Anim == null)
        {
            return;
        }

        CurrentClip = clip;
        if (!Anim.IsPlayingClip(clip.Name))
        {
            Anim.Play(clip);
        }
    }

    /// <summary>Length of the current clip, 0 without one.</summary>
    protected float CurrentClipLength => CurrentClip?.Length ?? 0f;

    public override void OnTriggerEnter(Collider other) => TakeHit(other.SceneObject);

    /// <summary>Whether an object named "cage" without a damage carrier still cages.</summary>
    protected virtual bool CagesWithoutProperties => false;

    /// <summary>
    /// A hit by <paramref name="o"/>: caging, 0.8 to 1.2 times its damage (double from a weak
    /// element), the damage number, the bar, and death when the bar falls below 0.1.
    /// </summary>
    public void TakeHit(SceneObject o)
    {
        var p = o.GetComponent<Properties>();
        var cage = o.Name == "cage";
        if (p == null && !(cage && CagesWithoutProperties))
        {
            return;
        }

        if (p != null && p.parent == SceneObject)
        {
            return;
        }

        if (cage || p is { caged: true })
        {
            Cage(o.GetComponent<TimelyDeath>()?.destroyAfter ?? DefaultCageTime);
        }

        HpParent?.SetActive(true);

        if (p == null)
        {
            return;
        }

        hits++;
        var amount = World.Random.Range(0.8f * p.Damage, 1.2f * p.Damage);
        if (IsWeakTo(o.Tag))
        {
            amount *= 2f;
        }

        var at = Transform.Position;
        var display = Display();
        display?.NewDmg(amount, new Vector3(at.X, at.Y + 13f + World.Random.Range(1f, 5f), at.Z));
        ReduceBar(amount);
        HideBarLater();
    }

    /// <summary>Whether a spell tagged <paramref name="tag"/> hurts double: only lower-case weakness names match.</summary>
    public bool IsWeakTo(string tag) => IsLowerCaseOf(tag, weak) || IsLowerCaseOf(tag, weak2);

    // Compared character by character: lower-casing the tag made a new string on every hit.
    internal static bool IsLowerCaseOf(string tag, string name)
    {
        if (name.Length == 0 || name.Length != tag.Length)
        {
            return false;
        }

        for (var i = 0; i < tag.Length; i++)
        {
            if (char.ToLowerInvariant(tag[i]) != name[i])
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Where the damage numbers go; a monster may find one of its own.</summary>
    protected virtual FadeAndDie? Display() => fnd;

    /// <summary>Takes the hit off the bar; below 0.1 the monster is dead.</summary>
    protected virtual void ReduceBar(float amount)
    {
        if (healthbar == null)
        {
            return;
        }

        var t = healthbar.Transform;
        var s = t.LocalScale;
        var x = s.X - amount / fullHp;
        t.LocalScale = new Vector3(x, s.Y, s.Z);
        if (x < DeathBelow)
        {
            Die();
        }
    }

    /// <summary>Dead: no more hits, no gravity, the bar gone.</summary>
    protected void Die()
    {
        if (dead)
        {
            return;
        }

        dead = true;
        HpParent?.SetActive(false);
        if (GetComponent<Rigidbody>() is { } body)
        {
            body.UseGravity = false;
        }

        foreach (var c in SceneObject.GetComponents<Collider>())
        {
            c.Enabled = false;
        }
    }

    /// <summary>Stands still in the cage for <paramref name="seconds"/>; a second cage restarts the time.</summary>
    protected void Cage(float seconds)
    {
        if (nma != null)
        {
            nma.IsStopped = true;
            nma.Velocity = Vector3.Zero;
            nma.SetDestination(Transform.Position);
        }

        iAmCaged = true;
        OnCaged();
        cageLeft = seconds;
        uncage ??= new StepRoutine(UncageStep);
        if (!uncage.IsRunning)
        {
            uncage.StartOn(this);
        }
    }

    /// <summary>What else a monster does when it is caged.</summary>
    protected virtual void OnCaged()
    {
    }

    private Wait? UncageStep(int step)
    {
        if (step == 0 || cageLeft > 0f)
        {
            var wait = cageLeft;
            cageLeft = 0f;
            return Wait.Seconds(wait);
        }

        iAmCaged = false;
        if (nma != null)
        {
            nma.IsStopped = false;
        }

        return null;
    }

    // Every hit puts the bar's hiding 1.5 s after it; one routine waits for the latest.
    private void HideBarLater() => (hideBar ??= new HideLater(this, BarShownFor)).Hide(HpParent);
}
