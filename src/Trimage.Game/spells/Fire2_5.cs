using System.Numerics;
using Trimage.Engine;

namespace Trimage.Game.spells;

/// <summary>A flame that climbs: on every cast it rises 0.5 a frame until it has gone up <see cref="goUpBy"/>.</summary>
public sealed class Fire2_5 : Behaviour
{
    private const float Step = 0.5f;

    public float goUpBy = 30f;

    private float goneUpBy;

    public override void OnEnable() => goneUpBy = 0f;

    public override void OnLateUpdate()
    {
        if (goneUpBy <= goUpBy)
        {
            Transform.Position += new Vector3(0f, Step, 0f);
            goneUpBy += Step;
        }
    }
}
