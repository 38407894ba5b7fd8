using Trimage.Engine;
using Trimage.Game.frontend;

namespace Trimage.Content.ui;

/// <summary>
/// A tutorial card over a match: while it shows, the match stands still and the pointer is free
/// for its button; closing it lets the match run and gives the pointer back to the aim.
/// </summary>
public sealed class TutorialPanel : Behaviour
{
    public override void OnEnable() => PauseToggle.LockPointer(World, false);

    // Every frame, not once: the player's mage starts the clock again when it starts.
    public override void OnUpdate() => World.Time.TimeScale = 0f;

    public override void OnDisable()
    {
        World.Time.TimeScale = 1f;
        PauseToggle.LockPointer(World, true);
    }

    /// <summary>The card's button.</summary>
    public void Close() => SceneObject.SetActive(false);
}
