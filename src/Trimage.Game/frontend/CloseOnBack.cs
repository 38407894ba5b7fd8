using Trimage.Engine;

namespace Trimage.Game.frontend;

/// <summary>
/// A panel over a screen (the main menu's perk tree, element picker, room list, welcome card)
/// that the back key closes, as its own Back button does. While it shows, the back key is its,
/// so the settings menu does not open over it.
/// </summary>
/// <remarks>
/// It closes late in the frame: the settings menu looks for an owner of the back key during the
/// frame's updates, and must still find this panel there.
/// </remarks>
public sealed class CloseOnBack : Behaviour, IBackKeyOwner
{
    public override void OnLateUpdate()
    {
        if (!World.Input.GetButtonDown("Cancel"))
        {
            return;
        }

        // The settings menu open over the panel takes the key first.
        if (World.GetService<GameMenuController>() is { IsDestroyed: false, OwnsBackKey: true })
        {
            return;
        }

        SceneObject.SetActive(false);
    }
}
