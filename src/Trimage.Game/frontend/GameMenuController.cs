using Trimage.Engine;
using Trimage.Engine.Ui;
using Trimage.Game.profile;

namespace Trimage.Game.frontend;

/// <summary>
/// The settings menu's controller: lives across scene changes, opens the menu on the back key,
/// freezes game time while it is open, and offers quitting and erasing the stored settings.
/// </summary>
/// <remarks>
/// The back key goes to the topmost screen: with the menu open it closes the menu; otherwise it
/// opens it, unless the scene answers the back key itself (a match's pause menu, the intro).
/// </remarks>
public sealed class GameMenuController : Behaviour
{
    /// <summary>The menu overlay.</summary>
    public SceneObject? menuCanvasObj;

    /// <summary>The time scale when the menu opened, put back when it closes.</summary>
    public float previousTimescale = 1f;

    public bool menuOpen;

    /// <summary>The menu's "Save & close": the back key keeps the changes as it would, rather than dropping them.</summary>
    public Button? saveAndClose;

    /// <summary>Lists inside the menu (the window presets) that the back key closes before the menu itself.</summary>
    public List<SceneObject> openLists = new();

    /// <summary>The frame in which this menu last answered the back key, so no other screen answers it too.</summary>
    [DontClone] public long backKeyFrame = -1;

    public override void OnStart()
    {
        // One menu per game: a second copy (a scene built it again) gives way to the first.
        foreach (var other in World.FindObjectsOfType<GameMenuController>())
        {
            if (other != this && other.SceneObject.Scene == World.KeptScene)
            {
                World.Destroy(SceneObject.Transform.Root.SceneObject);
                return;
            }
        }

        World.KeepAcrossScenes(SceneObject.Transform.Root.SceneObject);
    }

    public override void OnUpdate()
    {
        // One open state: an overlay hidden by anything but this controller still gives the time back.
        if (menuOpen && menuCanvasObj != null && !menuCanvasObj.ActiveInHierarchy)
        {
            World.Time.TimeScale = previousTimescale;
            menuOpen = false;
        }

        // While the key page waits for an input, Escape is its answer, not the menu's.
        if (!World.Input.GetButtonDown("Cancel") || GetComponent<KeyBindingsPage>() is { OwnsInput: true })
        {
            return;
        }

        if (menuOpen)
        {
            backKeyFrame = World.Time.FrameCount;
            BackInMenu();
        }
        else if (World.FindObjectOfType<IBackKeyOwner>() == null)
        {
            ButtonToggleMenu();
            backKeyFrame = World.Time.FrameCount;
        }
    }

    /// <summary>True when the back key of this frame belongs to the menu (it is open, or it just closed on it).</summary>
    public bool OwnsBackKey => menuOpen || backKeyFrame == World.Time.FrameCount;

    /// <summary>
    /// Opens the menu (freezing time) or, when open, closes it: the overlay goes with the time
    /// scale, so the toggle and the back key never disagree on whether the menu is open.
    /// </summary>
    public void ButtonToggleMenu()
    {
        if (menuOpen)
        {
            World.Time.TimeScale = previousTimescale;
            menuOpen = false;
            menuCanvasObj?.SetActive(false);
            return;
        }

        previousTimescale = World.Time.TimeScale;
        World.Time.TimeScale = 0f;
        GetComponent<GraphicsSettingsMenu>()?.ShowWindowAsItIs();
        menuCanvasObj?.SetActive(true);
        menuOpen = true;
    }

    /// <summary>Closes the menu: hides the overlay and puts the time scale back.</summary>
    public void CloseMenu()
    {
        menuCanvasObj?.SetActive(false);
        if (menuOpen)
        {
            ButtonToggleMenu();
        }
    }

    /// <summary>
    /// The back key inside the menu closes the innermost thing first: an open drop-down, then an
    /// open list, then the menu itself, keeping the changes as "Save & close" would.
    /// </summary>
    private void BackInMenu()
    {
        if (UiSystem.Of(World).CloseExpandedDropdown())
        {
            return;
        }

        foreach (var list in openLists)
        {
            if (list.ActiveSelf)
            {
                list.SetActive(false);
                return;
            }
        }

        if (saveAndClose != null)
        {
            saveAndClose.OnClick.Invoke(World);
        }

        CloseMenu();
    }

    /// <summary>Erases the stored graphics and audio settings; the mute switch stays.</summary>
    public void DeleteStoredSettings() => World.Preferences.EraseSettings();

    public void ButtonQuitGame() => World.Quit();
}
