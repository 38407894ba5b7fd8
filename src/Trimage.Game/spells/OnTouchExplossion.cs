using System.Numerics;
using Trimage.Engine;
using Trimage.Engine.Physics;
using Trimage.Engine.Routines;
using Trimage.Game.combat;
using Trimage.Game.profile;

namespace Trimage.Game.spells;

/// <summary>
/// What a spell object does when it lands: pushes a struck fighter away, blows up into its
/// explosion, may leave an elemental status effect behind (once per cast), and goes back to the
/// pool when it is <see cref="destroyable"/>. Contacts with its own caster are ignored.
/// </summary>
public sealed class OnTouchExplossion : Behaviour, IPowerReceiver
{
    private bool power1;
    private bool power2;
    [DontClone] private Rigidbody? me;

    /// <summary>Contacts with an object of this object's own name (copies of one template) are ignored.</summary>
    public bool ignoreSimilar;

    /// <summary>Forces the vertical speed to <see cref="DownForce"/> late in every frame.</summary>
    public bool downForce;

    /// <summary>The explosion spawned on impact, taken from the pool by its name.</summary>
    public SceneObject? explossion;

    /// <summary>Radius of the push given to a struck rigid body.</summary>
    public float radius = 5f;

    /// <summary>Strength of that push.</summary>
    public float power = 50f;

    /// <summary>The spell object goes back to the pool when it lands.</summary>
    public bool destroyable;

    /// <summary>Kept for the online copy of a spell; the impact does not read it.</summary>
    public bool onlineMode;

    private bool exploded;

    /// <summary>With <see cref="downForce"/>: a slow forward (world z) speed is raised to 70.</summary>
    public bool onTouchAccelerate;

    private bool powerShotted;

    /// <summary>Also explode on a trigger contact that otherwise does nothing.</summary>
    public bool explodeAnyWay;

    public float DownForce = -50f;

    [DontClone] private Properties? props;
    [DontClone] private StepRoutine? leaving;

    /// <summary>The object's own damage carrier (its caster is in <c>parent</c>).</summary>
    private Properties? Props => props ??= GetComponent<Properties>();

    public override void OnEnable() => powerShotted = false;

    public override void OnStart()
    {
        powerShotted = false;
        me = GetComponent<Rigidbody>();
    }

    /// <summary>Stores the caster's two power flags; the caster calls it right after taking the object from the pool.</summary>
    public void SetPower(bool power1, bool power2)
    {
        this.power1 = power1;
        this.power2 = power2;
    }

    /// <summary>Blows up now (a delayed explosion or a cover object asks for it) and leaves.</summary>
    public void ForecedExplossion()
    {
        exploded = true;
        Explode();
        Leave();
    }

    public override void OnCollisionBegin(Contact contact) => Touch(contact.Other, Entry.Collision);

    public override void OnTriggerEnter(Collider other) => Touch(other, Entry.Enter);

    public override void OnTriggerStay(Collider other) => Touch(other, Entry.Stay);

    private enum Entry
    {
        Collision,
        Enter,
        Stay,
    }

    private void Touch(Collider c, Entry entry)
    {
        var x = c.SceneObject;
        if (Props?.parent == x)
        {
            return;
        }

        if (ignoreSimilar && x.Name == SceneObject.Name)
        {
            return;
        }

        if (Layers.IsTeam(x.Layer) && !c.IsTrigger)
        {
            x.GetComponent<Rigidbody>()?.AddExplosionForce(power, Transform.Position, radius, 3f, ForceMode.Force);
            ExplodeOnce();
            if (destroyable)
            {
                Leave();
            }

            return;
        }

        if (entry != Entry.Enter)
        {
            if (destroyable && !c.IsTrigger)
            {
                ExplodeOnce();
                Leave();
            }

            return;
        }

        if (destroyable && !c.IsTrigger)
        {
            if (!exploded)
            {
                exploded = true;
                Explode();
            }
            else if (explodeAnyWay)
            {
                Explode();
            }

            Leave();
        }
        else if (explodeAnyWay)
        {
            Explode();
        }
    }

    private void ExplodeOnce()
    {
        if (!exploded)
        {
            exploded = true;
            Explode();
        }
    }

    /// <summary>
    /// The explosion step: spawns the explosion with this spell's caster, then, at the first
    /// explosion of a cast only, rolls for the status effect of the spell's element.
    /// </summary>
    public void Explode()
    {
        var position = Transform.Position;
        var rotation = Transform.Rotation;
        var caster = Props?.parent;
        if (explossion != null)
        {
            var blast = World.Pool.Take(explossion.Name, position, rotation);
            var blastProps = blast?.GetComponent<Properties>();
            if (caster != null && blastProps != null)
            {
                blastProps.parent = caster;
            }
        }

        exploded = false;
        if (powerShotted)
        {
            return;
        }

        powerShotted = true;
        if (!power1)
        {
            return;
        }

        var chance = power2 ? 50 : 20;
        if (World.Random.Range(0, 100) > chance)
        {
            return;
        }

        var status = World.Pool.Take(StatusFor(SceneObject.Tag), position, rotation);
        var statusProps = status?.GetComponent<Properties>();
        if (statusProps != null)
        {
            statusProps.parent = caster;
        }
    }

    /// <summary>The status effect a spell of this element leaves: burning, freezing or poison.</summary>
    public static string StatusFor(string tag) =>
        tag == "Fire" ? Constants.OnFire : tag == "Water" ? Constants.Frozen : Constants.Poison;

    /// <summary>The removal routine: back to the pool a moment after the impact.</summary>
    public IEnumerator<Wait> Destroy()
    {
        yield return Wait.Seconds(0.01f);
        World.Pool.Return(SceneObject);
    }

    /// <summary>
    /// Starts the removal unless it is under way; it is one reused routine, because impacts come
    /// many times a second in a match and a second removal of the same impact changes nothing.
    /// </summary>
    private void Leave()
    {
        leaving ??= new StepRoutine(step =>
        {
            if (step == 0)
            {
                return Wait.Seconds(0.01f);
            }

            World.Pool.Return(SceneObject);
            return null;
        });
        if (!leaving.IsRunning)
        {
            leaving.StartOn(this);
        }
    }

    public override void OnLateUpdate()
    {
        if (!downForce || me == null)
        {
            return;
        }

        var v = me.Velocity;
        var z = onTouchAccelerate && v.Z < 50f ? 70f : v.Z;
        me.Velocity = new Vector3(v.X, DownForce, z);
    }
}
