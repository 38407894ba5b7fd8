using System.Numerics;
using Trimage.Engine;
using Trimage.Engine.Physics;

namespace Trimage.Game.spells;

/// <summary>
/// A whip that sweeps: its box widens from nothing to its full width and narrows back, at 500
/// units a second, over and over, so a fighter inside it keeps being struck anew.
/// </summary>
public sealed class Earth1_6 : Behaviour
{
    private const float SweepSpeed = 500f;

    /// <summary>Its own box collider.</summary>
    public BoxCollider? boc;

    /// <summary>The box's size at start.</summary>
    public Vector3 size;

    public override void OnStart()
    {
        boc ??= GetComponent<BoxCollider>();
        if (boc != null)
        {
            size = boc.Size;
        }
    }

    public override void OnUpdate()
    {
        if (boc != null)
        {
            boc.Size = new Vector3(Sweep(World.Time.Time * SweepSpeed, size.X), 1f, 1f);
        }
    }

    /// <summary>The triangle wave: <paramref name="t"/> folded back and forth into [0, <paramref name="width"/>].</summary>
    public static float Sweep(float t, float width)
    {
        if (width <= 0f)
        {
            return 0f;
        }

        var p = t % (2f * width);
        return p <= width ? p : 2f * width - p;
    }
}
