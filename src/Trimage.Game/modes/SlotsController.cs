using System.Numerics;
using Trimage.Engine;
using Trimage.Engine.Routines;

namespace Trimage.Game.modes;

/// <summary>
/// A building slot beside the creeps' road (tagged "slot"): it takes one tower, which stands
/// 5 seconds after the order, with a placeholder shown meanwhile.
/// </summary>
public sealed class SlotsController : Behaviour
{
    public const string Tag = "slot";

    /// <summary>Seconds from the order to the finished tower.</summary>
    public const float BuildSeconds = 5f;

    /// <summary>Set when a build is ordered: a slot never takes a second order.</summary>
    public bool hasBuilding;

    /// <summary>Shown while the tower is being built.</summary>
    public SceneObject? buildingPlaceHolder;

    /// <summary>The tower standing on the slot, once built.</summary>
    [DontClone] public SceneObject? building;

    /// <summary>The template of the tower ordered here (also while it is being built).</summary>
    [DontClone] public SceneObject? ordered;

    /// <summary>Builds tower template <paramref name="go"/> here, unless the slot already has a building.</summary>
    public void Build(SceneObject go)
    {
        if (hasBuilding || ordered != null)
        {
            return;
        }

        ordered = go;
        StartRoutine(Building(go));
    }

    private IEnumerator<Wait> Building(SceneObject go)
    {
        var p = Transform.Position;
        var placeholder = buildingPlaceHolder == null ? null : World.Instantiate(buildingPlaceHolder, new Vector3(p.X, 1f, p.Z), Transform.Rotation);
        yield return Wait.Seconds(BuildSeconds);
        World.Destroy(placeholder);
        building = World.Instantiate(go, new Vector3(p.X, -0.3f, p.Z), Transform.Rotation);
    }
}
