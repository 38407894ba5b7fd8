using System.Numerics;
using Trimage.Engine;

namespace Trimage.Game.ambient;

/// <summary>Turns its object by fixed angles every frame (degrees per frame, so faster at higher frame rates).</summary>
public sealed class StepRotate : Behaviour
{
    public float XRotateSpeed;
    public float YRotateSpeed;
    public float ZRotateSpeed;

    public override void OnUpdate() => Transform.Rotate(new Vector3(XRotateSpeed, YRotateSpeed, ZRotateSpeed));
}
