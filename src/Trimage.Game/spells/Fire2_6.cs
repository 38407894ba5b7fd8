using System.Numerics;
using Trimage.Engine;
using Trimage.Engine.Physics;
using Trimage.Game.combat;

namespace Trimage.Game.spells;

/// <summary>
/// A turret of flame: it rises out of the ground once, then watches its volume for the first
/// fighter or monster of another side, turns to it and, five frames in a hundred, fires a shot.
/// </summary>
public sealed class Fire2_6 : Behaviour
{
    private const float Step = 0.5f;
    private const float ShotSpeed = 250f;

    public float goUpBy = 30f;

    private float goneUpBy;

    private SceneObject? parent;

    /// <summary>The shot it fires.</summary>
    public Rigidbody? RbToUse;

    /// <summary>What it shoots at.</summary>
    public SceneObject? target;

    public override void OnStart() => parent = Volleys.CasterOf(this);

    public override void OnLateUpdate()
    {
        if (goneUpBy <= goUpBy)
        {
            Transform.Position += new Vector3(0f, Step, 0f);
            goneUpBy += Step;
            return;
        }

        if (target == null || target.IsDestroyed || !target.ActiveInHierarchy || World.Random.Range(0, 100) <= 94)
        {
            return;
        }

        Transform.LookAt(target.Transform.Position);
        Volleys.Throw(Transform, RbToUse, parent, new Vector3(0f, 0f, ShotSpeed), heavy: false);
    }

    public override void OnTriggerEnter(Collider other) => Choose(other);

    public override void OnTriggerStay(Collider other) => Choose(other);

    private void Choose(Collider other)
    {
        if (target != null && !target.IsDestroyed && target.ActiveInHierarchy)
        {
            return;
        }

        var x = other.SceneObject;
        if (x == parent || (parent != null && x.Layer == parent.Layer) || x.Layer is not (Layers.Red or Layers.Blue or Layers.Monsters))
        {
            return;
        }

        target = x;
    }
}
