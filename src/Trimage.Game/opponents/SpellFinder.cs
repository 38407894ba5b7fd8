using Trimage.Engine;
using Trimage.Engine.Physics;

namespace Trimage.Game.opponents;

/// <summary>
/// The sensor beside a melee monster: a spell of an element entering its volume turns the
/// monster towards it and sends the monster "Deflect".
/// </summary>
public sealed class SpellFinder : Behaviour
{
    /// <summary>The monster it serves.</summary>
    public SceneObject? parent;

    public override void OnTriggerEnter(Collider other)
    {
        var o = other.SceneObject;
        if (parent == null || parent.IsDestroyed || o.Tag is not ("Fire" or "Water" or "Earth"))
        {
            return;
        }

        var at = o.Transform.Position;
        var me = parent.Transform;
        var to = at - me.Position;
        to.Y = 0f;
        if (to.LengthSquared() > 1e-6f)
        {
            me.Rotation = EngineMath.LookRotation(to, System.Numerics.Vector3.UnitY);
        }

        parent.SendMessage("Deflect");
    }
}
