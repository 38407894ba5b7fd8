using Trimage.Engine;

namespace Trimage.Game.frontend;

/// <summary>
/// The pause of an offline match: the back key (or the pause and "Resume" buttons) opens the
/// pause panel and freezes game time, and closes it again with the time scale at 1.
/// </summary>
public sealed class TpsToggle : PauseToggle
{
    public override void OnStart()
    {
        base.OnStart();
        LockPointer(World, true);
    }

    public override void showOptions()
    {
        if (World.Time.TimeScale == 0f)
        {
            LockPointer(World, true);
            World.Time.TimeScale = 1f;
            PausedMenu?.SetActive(false);
            return;
        }

        ShowPanel();
        World.Time.TimeScale = 0f;
        LockPointer(World, false);
    }

    /// <summary>Leaves the match for the main menu: time runs again and the pointer is free before the scene changes.</summary>
    public void LeaveMatch()
    {
        World.Time.TimeScale = 1f;
        LockPointer(World, false);
        PausedMenu?.SetActive(false);
        var changer = World.Find("Canvas")?.GetComponent<SimpleSceneChanger>();
        if (changer != null)
        {
            changer.sceneChange("StartGame");
        }
        else
        {
            World.Scenes.Load("StartGame");
        }
    }
}
