using System.Numerics;
using Trimage.Engine;
using Trimage.Game.spells;

namespace Trimage.Content.spells;

/// <summary>Draws a blast mine's sphere at the size of its growing volume; hidden, it goes back to its first size, as a new mine's is.</summary>
public sealed class BlastSphereLook : Behaviour
{
    public Explode? sphere;

    [DontClone] private Vector3? restScale;

    public override void OnCreate() => restScale = Transform.LocalScale;

    public override void OnDisable()
    {
        if (restScale is { } s)
        {
            Transform.LocalScale = s;
        }
    }

    public override void OnLateUpdate()
    {
        if (sphere?.explossionRange is { } range)
        {
            Transform.LocalScale = new Vector3(range.Radius);
        }
    }
}
