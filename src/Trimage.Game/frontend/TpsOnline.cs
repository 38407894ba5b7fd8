namespace Trimage.Game.frontend;

/// <summary>
/// The pause panel of an online match: the same toggle as offline, but time never stops (the
/// room plays on); whether the pointer is shown tells whether the panel is open.
/// </summary>
public sealed class TpsOnline : PauseToggle
{
    public override void showOptions()
    {
        if (World.Input.PointerVisible)
        {
            LockPointer(World, true);
            PausedMenu?.SetActive(false);
            return;
        }

        ShowPanel();
        LockPointer(World, false);
    }
}
