using Trimage.Engine;
using Trimage.Engine.Routines;
using Trimage.Game.combat;
using Trimage.Game.profile;
using Anim = Trimage.Engine.Animation.Animation;

namespace Trimage.Game.frontend;

/// <summary>
/// The main menu's backdrop: the mage of the chosen element stands on the stage, turning
/// slowly, and the camera drifts a little, so the menu never looks frozen.
/// </summary>
public sealed class MenuStage : Behaviour
{
    /// <summary>Real seconds between two looks at the chosen element.</summary>
    public const float CheckSeconds = 0.2f;

    /// <summary>The fire, water and earth mage, in that order.</summary>
    public List<SceneObject> mages = new();

    /// <summary>The menu camera; it sways around where it stands.</summary>
    public SceneObject? cameraObject;

    /// <summary>Degrees the shown mage turns to either side.</summary>
    public float sway = 18f;

    /// <summary>Seconds of one full sway.</summary>
    public float swayPeriod = 9f;

    [DontClone] private string _shown = "";
    [DontClone] private System.Numerics.Vector3 _cameraHome;
    [DontClone] private float _yaw;

    public override void OnStart()
    {
        if (cameraObject != null)
        {
            _cameraHome = cameraObject.Transform.Position;
        }

        if (mages.Count > 0)
        {
            _yaw = mages[0].Transform.EulerAngles.Y;
        }

        ShowChosen();
        StartRoutine(Watch());
    }

    public override void OnUpdate()
    {
        var t = World.Time.RealTimeSinceStartup;
        var phase = MathF.Tau * t / swayPeriod;
        foreach (var m in mages)
        {
            if (m.ActiveSelf)
            {
                m.Transform.Rotation = EngineMath.Euler(0f, _yaw + sway * MathF.Sin(phase), 0f);
            }
        }

        if (cameraObject != null)
        {
            var offset = new System.Numerics.Vector3(0.25f * MathF.Sin(phase * 0.5f), 0.08f * MathF.Sin(phase * 0.7f), 0f);
            cameraObject.Transform.Position = _cameraHome + offset;
        }
    }

    /// <summary>Shows the mage of the profile's element and hides the others.</summary>
    public void ShowChosen()
    {
        var type = World.Preferences.MageType();
        if (type == _shown)
        {
            return;
        }

        _shown = type;
        var index = SpellNames.Elements.IndexOf(ElementWheel.OfMage(type) ?? SpellNames.Earth);
        for (var i = 0; i < mages.Count; i++)
        {
            mages[i].SetActive(i == index);
        }

        if (index < mages.Count && mages[index].GetComponent<Anim>() is { } anim)
        {
            anim.Play(anim.Clip?.Name ?? "Idle");
        }
    }

    private IEnumerator<Wait> Watch()
    {
        while (true)
        {
            yield return Wait.RealSeconds(CheckSeconds);
            ShowChosen();
        }
    }
}
