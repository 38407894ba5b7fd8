using Trimage.Engine;
using Trimage.Engine.Physics;
using Trimage.Engine.Rendering;
using Trimage.Engine.Routines;
using Trimage.Game.combat;

namespace Trimage.Game.spells;

/// <summary>
/// A blast sphere: a mine that holds its damage back until a spell sets it off, then grows its
/// trigger volume to <see cref="Maxrange"/> and leaves 3.5 s after reaching it. Set off
/// by a spell flying into its volume it carries its full damage; knocked by a spell's body it
/// grows without any.
/// </summary>
/// <remarks>
/// Mines are cast many times a minute, so one that has blown goes back to the object pool rather
/// than being destroyed, and a reused one starts again as a new copy would: it takes the damage
/// its new caster wrote and holds it back.
/// </remarks>
public sealed class Explode : Behaviour
{
    private const float StartRadius = 0.5f;
    private const float GrowthPerStep = 0.25f;

    /// <summary>The unexploded body, hidden once set off.</summary>
    public MeshRenderer? meshRen;

    /// <summary>The effect shown once set off.</summary>
    public SceneObject? Explossion;

    /// <summary>Final radius of the blast sphere.</summary>
    public float Maxrange = 20f;

    /// <summary>Its own sphere-shaped trigger volume, the blast.</summary>
    public SphereCollider? explossionRange;

    /// <summary>Its own damage carrier.</summary>
    public Properties? prop;

    /// <summary>The blast is growing.</summary>
    public bool expand;

    /// <summary>The damage held back until the mine is set off.</summary>
    public float dmg;

    private bool dying;

    [DontClone] private StepRoutine? vanish;

    public override bool StartsAgainOnReuse => true;

    public override void OnEnable()
    {
        // A mine that went off and came back through the pool is armed afresh, not left blown up.
        if (dying || expand)
        {
            dying = false;
            OnEnabled();
        }
    }

    public override void OnStart()
    {
        prop = GetComponent<Properties>();
        explossionRange ??= TriggerSphere();
        if (prop != null)
        {
            dmg = prop.Damage;
            prop.Damage = 0f;
        }

        OnEnabled();
    }

    /// <summary>Shows the mine again with its blast folded up; the damage is left as it is.</summary>
    public void OnEnabled()
    {
        if (meshRen != null)
        {
            meshRen.Enabled = true;
        }

        Explossion?.SetActive(false);
        expand = false;
        if (explossionRange != null)
        {
            explossionRange.Radius = StartRadius;
        }
    }

    public override void OnCollisionBegin(Contact contact)
    {
        if (IsSpell(contact.OtherObject))
        {
            GoOff();
        }
    }

    public override void OnTriggerEnter(Collider other)
    {
        var x = other.SceneObject;
        if (Layers.IsTeam(x.Layer) && !other.IsTrigger)
        {
            RestoreDamage();
            x.SendMessage("TagIt", "Fire");
            x.SendMessage("ApplyDamage", World.Random.Range(60, 98));
        }
        else if (IsSpell(x))
        {
            RestoreDamage();
            GoOff();
        }
    }

    public override void OnPhysicsStep()
    {
        if (!expand || explossionRange == null)
        {
            return;
        }

        if (explossionRange.Radius < Maxrange)
        {
            explossionRange.Radius += GrowthPerStep;
        }
        else if (!dying)
        {
            // Reaching full size starts the end once; later steps at full size change nothing.
            dying = true;
            (vanish ??= new StepRoutine(VanishStep)).StartOn(this);
        }
    }

    // One reusable run per mine: 3.5 s at full size, then back to the pool.
    private Wait? VanishStep(int step)
    {
        if (step == 0)
        {
            return Wait.Seconds(3.5f);
        }

        World.Pool.Return(SceneObject);
        return null;
    }

    private void RestoreDamage()
    {
        if (prop != null)
        {
            prop.Damage = dmg;
        }
    }

    private void GoOff()
    {
        if (meshRen != null)
        {
            meshRen.Enabled = false;
        }

        Explossion?.SetActive(true);
        expand = true;
    }

    private static bool IsSpell(SceneObject o) => o.Tag is "Fire" or "Earth" or "Water";

    private SphereCollider? TriggerSphere()
    {
        foreach (var c in SceneObject.Components)
        {
            if (c is SphereCollider { IsTrigger: true } s)
            {
                return s;
            }
        }

        return GetComponent<SphereCollider>();
    }
}
