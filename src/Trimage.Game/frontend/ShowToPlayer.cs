using System.Numerics;
using Trimage.Engine;

namespace Trimage.Game.frontend;

/// <summary>A sign that keeps turning towards the player's combatant about the vertical axis, staying upright.</summary>
public sealed class ShowToPlayer : Behaviour
{
    public SceneObject? Player;

    public override void OnStart() => Player = World.Find("BlueTeam");

    public override void OnUpdate()
    {
        if (Player == null || Player.IsDestroyed)
        {
            return;
        }

        var p = Player.Transform.Position;
        Transform.LookAt(new Vector3(p.X, Transform.Position.Y, p.Z));
    }
}
