using System.Globalization;
using System.Numerics;
using Trimage.Engine;
using Trimage.Engine.Physics;
using Trimage.Engine.Routines;
using Trimage.Game.combat;
using Trimage.Game.profile;
using Trimage.Game.spells;

namespace Trimage.Game.opponents;

public sealed partial class Boss1
{
    /// <summary>Cage time when the cage does not say how long it lasts.</summary>
    public const float DefaultCageTime = 4f;

    /// <summary>Seconds the floating bar stays up after a hit.</summary>
    public const float BarShownFor = 1.5f;

    /// <summary>The bar's scale below which the boss is dead.</summary>
    public const float DeathBelow = 0.1f;

    /// <summary>Seconds from the death to the end of the match, when this boss ends it.</summary>
    public const float GameOverAfter = 3f;

    [DontClone] private Deadline? hideBar;
    [DontClone] private Deadline? uncage;

    /// <summary>Hits taken, for the scripted checks.</summary>
    public int hits;

    public override void OnTriggerEnter(Collider other) => TakeHit(other.SceneObject);

    /// <summary>
    /// A hit by <paramref name="o"/>: its own spells aside, a cage holds the boss, and the damage,
    /// 0.8 to 1.2 times the carrier's (double from a weak element), comes off the hit points, the
    /// boss bar and the floating bar; below a tenth of that bar the boss is dead.
    /// </summary>
    public void TakeHit(SceneObject o)
    {
        var p = o.GetComponent<Properties>();
        if (p == null || p.parent == SceneObject)
        {
            return;
        }

        HpParent?.SetActive(true);
        if (o.Name == "cage" || p.caged)
        {
            Cage(o.GetComponent<TimelyDeath>()?.destroyAfter ?? DefaultCageTime);
        }

        hits++;
        var amount = World.Random.Range(0.8f * p.Damage, 1.2f * p.Damage);
        if (IsWeakTo(o.Tag))
        {
            amount *= 2f;
        }

        var at = Transform.Position;
        fnd?.NewDmg(amount, new Vector3(at.X, at.Y + 13f + World.Random.Range(1f, 5f), at.Z));
        hp -= amount;
        if (bossBar != null)
        {
            if (bossHp != null)
            {
                bossHp.Value = ((int)hp).ToString(CultureInfo.InvariantCulture);
            }

            bossBar.Update(hp, fullHp);
        }

        if (healthbar != null && !dead)
        {
            var t = healthbar.Transform;
            var s = t.LocalScale;
            var x = s.X - amount / fullHp;
            t.LocalScale = new Vector3(x, s.Y, s.Z);
            if (x < DeathBelow)
            {
                dead = true;
                healthbar.SetActive(false);
            }
        }

        HideBarLater();
    }

    /// <summary>Whether a spell tagged <paramref name="tag"/> hurts double: only lower-case weakness names match.</summary>
    public bool IsWeakTo(string tag) => Monster.IsLowerCaseOf(tag, weak) || Monster.IsLowerCaseOf(tag, weak2);

    /// <summary>The left share of the floating bar (its x-scale), 0 without one.</summary>
    public float BarLeft => healthbar?.Transform.LocalScale.X ?? 0f;

    /// <summary>Stands still in the cage for <paramref name="seconds"/>, or until a later cage opens.</summary>
    private void Cage(float seconds)
    {
        if (nma != null)
        {
            nma.IsStopped = true;
            nma.Velocity = Vector3.Zero;
            if (nma.IsActiveAndEnabled)
            {
                nma.SetDestination(Transform.Position);
            }
        }

        iAmCaged = true;
        (uncage ??= new Deadline(this, () => iAmCaged = false)).Set(seconds);
    }

    // Every hit puts the bar's hiding 1.5 s after it; one routine waits for the latest.
    private void HideBarLater() => (hideBar ??= new Deadline(this, () => HpParent?.SetActive(false))).Set(BarShownFor);

    /// <summary>Two death bursts where the boss stands; as the match's boss, a victory 3 seconds later; then it goes.</summary>
    private IEnumerator<Wait> DeathRoutine()
    {
        animState = 3;
        MarkSpellsAsOwn();
        if (DeathPlossion != null)
        {
            Own(World.Instantiate(DeathPlossion, Transform.Position, Transform.Rotation));
            Own(World.Instantiate(DeathPlossion, Transform.Position, Transform.Rotation));
        }

        if (addToExp)
        {
            yield return Wait.Seconds(GameOverAfter);
            if (World.Find("Canvas")?.GetComponent<GameOverController>() is { } goc)
            {
                goc.kills = ScoreAdd1;
                goc.survived = ScoreAdd2;
                goc.GameOver(true, null);
            }
        }

        World.Destroy(SceneObject);
    }
}
