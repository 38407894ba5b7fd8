using System.Numerics;
using Trimage.Engine;
using Trimage.Engine.Physics;

namespace Trimage.Game.modes;

/// <summary>A teleporter: whatever enters its trigger volume lands a few steps around <see cref="TeleportTo"/>.</summary>
public sealed class Teleport : Behaviour
{
    /// <summary>The arrival point.</summary>
    public SceneObject? TeleportTo;

    public override void OnTriggerEnter(Collider other)
    {
        if (TeleportTo == null || TeleportTo.IsDestroyed)
        {
            return;
        }

        var a = World.Random.Range(-3, 5);
        var b = World.Random.Range(-3, 5);
        other.SceneObject.Transform.Position = TeleportTo.Transform.Position + new Vector3(a, 0f, b);
    }
}
