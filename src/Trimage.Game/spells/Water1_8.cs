using System.Numerics;
using Trimage.Engine;
using Trimage.Game.combat;

namespace Trimage.Game.spells;

/// <summary>A water ball that swells as it flies: every frame it grows by 0.2 on each axis and hits 1 harder.</summary>
public sealed class Water1_8 : Behaviour
{
    private const float Growth = 0.2f;

    [DontClone] private Properties? props;
    [DontClone] private Vector3 castScale;
    [DontClone] private float castDamage;
    [DontClone] private bool known;

    // A reused ball starts small and weak again: it grows from what its template gave it.
    public override void OnEnable()
    {
        props ??= GetComponent<Properties>();
        if (!known)
        {
            known = true;
            castScale = Transform.LocalScale;
            castDamage = props?.Damage ?? 0f;
        }
        else
        {
            Transform.LocalScale = castScale;
            if (props != null)
            {
                props.Damage = castDamage;
            }
        }
    }

    public override void OnUpdate()
    {
        Transform.LocalScale += new Vector3(Growth);
        if (props != null)
        {
            props.Damage += 1f;
        }
    }
}
