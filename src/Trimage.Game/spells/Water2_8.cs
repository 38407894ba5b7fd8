using System.Numerics;
using Trimage.Engine;
using Trimage.Engine.Physics;

namespace Trimage.Game.spells;

/// <summary>A crushing wave: every physics step it is shoved hard down and forward (world axes), so it slams along the ground.</summary>
public sealed class Water2_8 : Behaviour
{
    private static readonly Vector3 Shove = new(0f, -190f, 100f);

    /// <summary>Its own rigid body.</summary>
    public Rigidbody? me;

    public override void OnPhysicsStep()
    {
        me ??= GetComponent<Rigidbody>();
        me?.AddForce(Shove, ForceMode.Impulse);
    }
}
