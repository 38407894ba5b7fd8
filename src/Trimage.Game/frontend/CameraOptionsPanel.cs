/*
 * Connects the camera sliders, toggle and value labels to the camera options held by
 * PlayerControls. OnStart fills the controls from those options. Each setter then goes through
 * Change, which stores the value, reapplies the input map where needed and calls Show to refresh
 * the labels.
 */
using Trimage.Engine;
using Trimage.Engine.Ui;
using Trimage.Game.platform;

namespace Trimage.Game.frontend;

/// <summary>
/// The camera options on the settings' controls page: mouse and stick speed, inverted looking,
/// field of view and camera distance. Each change is kept in the profile and applied at once.
/// </summary>
public sealed class CameraOptionsPanel : Behaviour
{
    public Slider? mouseSlider;
    public Slider? stickSlider;
    public Slider? fovSlider;
    public Slider? distanceSlider;
    public Toggle? invertToggle;
    public Text? mouseText;
    public Text? stickText;
    public Text? fovText;
    public Text? distanceText;

    [DontClone] private PlayerControls? controls;

    public override void OnStart()
    {
        controls = PlayerControls.For(World);
        var c = controls.Camera;
        // Filled without notifying, so showing the stored values does not raise change events that
        // would store them again.
        mouseSlider?.SetValueWithoutNotify(c.MouseSensitivity);
        stickSlider?.SetValueWithoutNotify(c.StickSensitivity);
        fovSlider?.SetValueWithoutNotify(c.FieldOfView);
        distanceSlider?.SetValueWithoutNotify(c.Distance);
        invertToggle?.SetIsOnWithoutNotify(c.InvertY);
        Show();
    }

    public void SetMouseSensitivity(float value) => Change(c => c.SetMouseSensitivity(World.Preferences, value), applyMap: true);

    public void SetStickSensitivity(float value) => Change(c => c.SetStickSensitivity(World.Preferences, value), applyMap: true);

    public void SetFieldOfView(float value) => Change(c => c.SetFieldOfView(World.Preferences, value), applyMap: false);

    public void SetDistance(float value) => Change(c => c.SetDistance(World.Preferences, value), applyMap: false);

    public void SetInvertY(bool on) => Change(c => c.SetInvertY(World.Preferences, on), applyMap: false);

    /// <summary>
    /// The order matters: the option is set first, so that both Apply and the labels see the new
    /// value. Only the two sensitivities pass applyMap as true.
    /// </summary>
    private void Change(Action<CameraOptions> set, bool applyMap)
    {
        // Fetched here too, so a change that arrives before OnStart still works.
        controls ??= PlayerControls.For(World);
        set(controls.Camera);
        if (applyMap)
        {
            // The look speeds live in the input table's look axes.
            controls.Apply();
        }

        Show();
    }

    private void Show()
    {
        if (controls == null)
        {
            return;
        }

        // Labels are read back from the options, not from the sliders, so they show what was
        // actually kept. A sensitivity of 2 reads "2.0x".
        var c = controls.Camera;
        Set(mouseText, $"{c.MouseSensitivity:0.0}x");
        Set(stickText, $"{c.StickSensitivity:0.0}x");
        Set(fovText, $"{c.FieldOfView}°");
        Set(distanceText, $"{c.Distance:0.0}x");
    }

    /// <summary>
    /// Labels are optional; a missing one is skipped.
    /// </summary>
    private static void Set(Text? text, string value)
    {
        if (text != null)
        {
            text.Value = value;
        }
    }
}
