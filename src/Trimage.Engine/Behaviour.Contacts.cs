using Trimage.Engine.Physics;

namespace Trimage.Engine;

public abstract partial class Behaviour
{
    /// <summary>
    /// When a solid collider of this object starts touching another solid collider and at least
    /// one of the two belongs to a dynamic body. Runs after the physics step that found it.
    /// </summary>
    public virtual void OnCollisionBegin(Contact contact)
    {
    }

    /// <summary>When <paramref name="other"/> starts overlapping a collider of this object and one of the two is a trigger.</summary>
    public virtual void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>Every physics step after the entering one, while the overlap lasts.</summary>
    public virtual void OnTriggerStay(Collider other)
    {
    }

    /// <summary>When the overlap ends, also because one of the colliders was disabled or its object deactivated.</summary>
    public virtual void OnTriggerExit(Collider other)
    {
    }
}
