using Trimage.Engine;
using Trimage.Game.modes;

namespace Trimage.Content.modes;

/// <summary>On a story map location: shows its "won" mark once the story has gone past it (a later location is open).</summary>
public sealed class StoryBadge : Behaviour
{
    public MapController? map;

    /// <summary>The location's number, from 1.</summary>
    public int number;

    public SceneObject? badge;

    public override void OnUpdate()
    {
        var won = map != null && map.opened > number;
        if (badge != null && badge.ActiveSelf != won)
        {
            badge.SetActive(won);
        }
    }
}
