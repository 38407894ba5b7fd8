using System.Numerics;
using Trimage.Engine;
using Trimage.Engine.Animation;
using Trimage.Engine.Physics;
using Trimage.Game.combat;
using Anim = Trimage.Engine.Animation.Animation;

namespace Trimage.Game.spells;

/// <summary>
/// A shower of stars, driven by its own animation: on every cast the clip plays, its events
/// call <see cref="ShootFire"/> to throw a star forward and a little down, and a last event
/// calls <see cref="Destroy"/> to end the shower. It sits on a child of the spell object, whose
/// carrier names the caster.
/// </summary>
public sealed class Fire2_8 : Behaviour
{
    private static readonly Vector3 StarVelocity = new(0f, -10f, 150f);

    /// <summary>The star template.</summary>
    public Rigidbody? Star;

    public float goUpBy = 530f;

    public float goneUpBy;

    private SceneObject? parent;

    public bool mayFail;

    public int maxFires = 50;

    public int fired;

    public int FireEvery = 20;

    public int count;

    public int resetCount;

    public int maxResets = 3;

    public Vector3 vec = new(0f, 10f, 0f);

    [DontClone] private Anim? anim;

    /// <summary>Stars thrown in the current cast.</summary>
    public int Thrown { get; private set; }

    public override void OnStart() => parent = Volleys.CasterAbove(this);

    public override void OnEnable()
    {
        Thrown = 0;
        anim ??= GetComponent<Anim>();
        if (anim?.Clip is { } clip)
        {
            anim.Stop();
            anim.Play(clip.Name);
        }
    }

    /// <summary>Throws one star (an animation event).</summary>
    public void ShootFire()
    {
        // A reused shower asks its carrier again: the caster may have changed since the first cast.
        parent = Volleys.CasterAbove(this) ?? parent;
        if (Volleys.Throw(Transform, Star, parent, StarVelocity, heavy: false) != null)
        {
            Thrown++;
        }
    }

    /// <summary>Ends the shower (the clip's last event): the whole spell object goes back to the pool.</summary>
    public void Destroy()
    {
        var root = SceneObject;
        while (root.Transform.Parent != null)
        {
            root = root.Transform.Parent.SceneObject;
        }

        World.Pool.Return(root);
    }
}
