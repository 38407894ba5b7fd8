using Trimage.Engine;
using Trimage.Engine.Routines;

namespace Trimage.Content.ui;

/// <summary>A passing message: its object hides itself a few real seconds after it is shown.</summary>
public sealed class TimedHide : Behaviour
{
    public float seconds = 2.5f;

    public override void OnEnable() => StartRoutine(HideLater());

    private IEnumerator<Wait> HideLater()
    {
        yield return Wait.RealSeconds(seconds);
        SceneObject.SetActive(false);
    }
}
