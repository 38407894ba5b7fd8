using System.Numerics;
using Trimage.Engine;

namespace Trimage.Game.modes;

/// <summary>Puts its object back at its start whenever it falls below <see cref="underY"/> (a barrel knocked off the map).</summary>
public sealed class Spawner : Behaviour
{
    public Vector3 startPosition;

    public float underY;

    public override void OnStart() => Transform.Position = startPosition;

    public override void OnUpdate()
    {
        if (Transform.Position.Y < underY)
        {
            Transform.Position = startPosition;
        }
    }
}
