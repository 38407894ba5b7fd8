using System.Numerics;
using Trimage.Engine;
using Trimage.Engine.Ui;

namespace Trimage.Game.ambient;

/// <summary>A UI element beside this counts as under the pointer only while its object is active in the hierarchy.</summary>
public sealed class IgnoreUiRaycastWhenInactive : Behaviour, IPointerHitFilter
{
    public bool IsPointerHit(Vector2 screenPoint) => SceneObject.ActiveInHierarchy;
}
