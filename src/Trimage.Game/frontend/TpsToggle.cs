using Trimage.Engine;
using Trimage.Engine.Ui;

namespace Trimage.Game.frontend;

/// <summary>
/// The pause of an offline match: the back key (or the pause and "Resume" buttons) opens the
/// pause panel and freezes game time, and closes it again with the time scale at 1.
/// </summary>
public sealed class TpsToggle : Behaviour, IBackKeyOwner
{
    public SceneObject? PausedMenu;

    /// <summary>The panel's "Resume" button, found when the game is first paused.</summary>
    [DontClone] public Button? resume;

    [DontClone] private GameMenuController? _settings;

    public override void OnStart()
    {
        _settings = World.FindObjectOfType<GameMenuController>();
        LockPointer(World, true);
    }

    public override void OnUpdate()
    {
        if (World.Input.GetButtonDown("Cancel") && !(_settings is { IsDestroyed: false } s && s.OwnsBackKey))
        {
            showOptions();
        }
    }

    public void showOptions()
    {
        if (World.Time.TimeScale == 0f)
        {
            LockPointer(World, true);
            World.Time.TimeScale = 1f;
            PausedMenu?.SetActive(false);
            return;
        }

        PausedMenu?.SetActive(true);
        World.Time.TimeScale = 0f;
        if (resume == null)
        {
            resume = World.Find("Resume")?.GetComponent<Button>();
            resume?.OnClick.AddListener(showOptions);
        }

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

    /// <summary>Locked and hidden for aiming, or shown and free for the menus.</summary>
    public static void LockPointer(GameWorld world, bool locked)
    {
        world.Input.PointerLocked = locked;
        world.Input.PointerVisible = !locked;
    }
}
