using System.Numerics;
using Trimage.Content.scenes;
using Trimage.Engine;
using Trimage.Engine.Navigation;
using Trimage.Game.combat;

namespace Trimage.Content.opponents;

/// <summary>Sets up the battlefield's walkable grid for fighters of match size and bakes it as the match starts.</summary>
public sealed class MapNavigation : Behaviour
{
    public static NavGridSettings Settings => new()
    {
        CellSize = 4f,
        AgentRadius = 1.8f,
        AgentHeight = 9f,
        MaxSlope = 45f,
        MaxClimb = 2f,
        Area = (new Vector3(BattleFieldMap.PlayMin.X, -10f, BattleFieldMap.PlayMin.Y), new Vector3(BattleFieldMap.PlayMax.X, 90f, BattleFieldMap.PlayMax.Y)),
        LayerMask = 1 << Layers.Level,
    };

    public override void OnStart()
    {
        var navigation = NavigationSystem.Of(World);
        navigation.Settings = Settings;
        _ = navigation.Grid;
    }
}
