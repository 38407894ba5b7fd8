using Trimage.Engine;
using Trimage.Engine.Navigation;

namespace Trimage.Content.modes;

/// <summary>On a gate: when it is destroyed, the walkable grid is made again, so monsters find the way through the doorway it closed.</summary>
public sealed class RebakeWhenGone : Behaviour
{
    public override void OnDestroy() => NavigationSystem.Of(World).Rebake();
}
