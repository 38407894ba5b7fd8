using System.Numerics;
using Trimage.Engine;

namespace Trimage.Game.spells;

/// <summary>A wall that widens as it goes: every physics step it grows 0.1 in width and depth until the watched scale reaches 8.</summary>
public sealed class Earth2_3 : Behaviour
{
    private const float Widest = 8f;

    /// <summary>The transform whose x scale is watched.</summary>
    public Transform? Expand;

    public override void OnPhysicsStep()
    {
        if (Expand != null && Expand.LocalScale.X < Widest)
        {
            Transform.LocalScale += new Vector3(0.1f, 0f, 0.1f);
        }
    }
}
