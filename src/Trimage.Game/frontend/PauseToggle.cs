using Trimage.Engine;
using Trimage.Engine.Ui;

namespace Trimage.Game.frontend;

/// <summary>
/// What the two pause toggles of a match share: the pause panel, its "Resume" button found at
/// the first pause, and the back key, which goes to the settings menu first while that is open.
/// </summary>
public abstract class PauseToggle : Behaviour, IBackKeyOwner
{
    public SceneObject? PausedMenu;

    /// <summary>The panel's "Resume" button, found when the game is first paused.</summary>
    [DontClone] public Button? resume;

    [DontClone] private GameMenuController? _settings;

    [DontClone] private IBackKeyClaim[] _claims = [];

    public override void OnStart()
    {
        _settings = World.FindObjectOfType<GameMenuController>();
        _claims = [.. World.FindObjectsOfType<IBackKeyClaim>()];
    }

    public override void OnUpdate()
    {
        if (World.Input.GetButtonDown("Cancel") && !(_settings is { IsDestroyed: false } s && s.OwnsBackKey) && !Claimed())
        {
            showOptions();
        }
    }

    private bool Claimed()
    {
        foreach (var c in _claims)
        {
            if (c.ClaimsBackKey)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Opens the pause panel, or closes it when it is open.</summary>
    public abstract void showOptions();

    /// <summary>Shows the panel and hooks its "Resume" button to this toggle the first time.</summary>
    protected void ShowPanel()
    {
        PausedMenu?.SetActive(true);
        if (resume == null)
        {
            resume = World.Find("Resume")?.GetComponent<Button>();
            resume?.OnClick.AddListener(showOptions);
        }
    }

    /// <summary>Locked and hidden for aiming, or shown and free for the menus.</summary>
    public static void LockPointer(GameWorld world, bool locked)
    {
        world.Input.PointerLocked = locked;
        world.Input.PointerVisible = !locked;
    }
}
