using System.Numerics;
using Trimage.Engine;
using Trimage.Game.spells;

namespace Trimage.Content.spells;

/// <summary>Draws a blast mine's sphere at the size of its growing volume.</summary>
public sealed class BlastSphereLook : Behaviour
{
    public Explode? sphere;

    public override void OnLateUpdate()
    {
        if (sphere?.explossionRange is { } range)
        {
            Transform.LocalScale = new Vector3(range.Radius);
        }
    }
}
