using Trimage.Engine;
using Trimage.Engine.Ui;

namespace Trimage.Game.frontend;

/// <summary>
/// The pause panel of an online match: the same toggle as offline, but time never stops (the
/// room plays on); whether the pointer is shown tells whether the panel is open.
/// </summary>
public sealed class TpsOnline : Behaviour, IBackKeyOwner
{
    public SceneObject? PausedMenu;

    [DontClone] public Button? resume;

    [DontClone] private GameMenuController? _settings;

    public override void OnStart() => _settings = World.FindObjectOfType<GameMenuController>();

    public override void OnUpdate()
    {
        if (World.Input.GetButtonDown("Cancel") && !(_settings is { IsDestroyed: false } s && s.OwnsBackKey))
        {
            showOptions();
        }
    }

    public void showOptions()
    {
        if (World.Input.PointerVisible)
        {
            TpsToggle.LockPointer(World, true);
            PausedMenu?.SetActive(false);
            return;
        }

        PausedMenu?.SetActive(true);
        if (resume == null)
        {
            resume = World.Find("Resume")?.GetComponent<Button>();
            resume?.OnClick.AddListener(showOptions);
        }

        TpsToggle.LockPointer(World, false);
    }
}
