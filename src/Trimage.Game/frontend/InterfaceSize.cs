using Trimage.Engine;
using Trimage.Engine.Storage;
using Trimage.Engine.Ui;

namespace Trimage.Game.frontend;

/// <summary>
/// The interface size (80 % to 100 %) of every screen, kept in the profile under "UiScale". The
/// settings' slider stores it; it is applied when the settings close, so the page does not
/// grow under the pointer while the slider is dragged.
/// </summary>
public sealed class InterfaceSize : Behaviour
{
    public const string Key = "UiScale";

    public const int MinPercent = 80;

    public const int MaxPercent = 100;

    public Slider? slider;

    public Text? valueText;

    /// <summary>The settings overlay: the size waits until it is hidden.</summary>
    public SceneObject? menu;

    public static int Percent(IPreferenceStore prefs) => Math.Clamp(prefs.GetInt(Key, 100), MinPercent, MaxPercent);

    /// <summary>Gives the world's interface the stored size.</summary>
    public static void Apply(GameWorld world) => UiSystem.Of(world).UserScale = Percent(world.Preferences) / 100f;

    // The size the slider asked for, applied once the settings are hidden.
    [DontClone] private float wanted = 1f;

    public override void OnStart()
    {
        Apply(World);
        wanted = UiSystem.Of(World).UserScale;
        slider?.SetValueWithoutNotify(Percent(World.Preferences));
        Show();
    }

    public void SetPercent(float percent)
    {
        // Steps of ten: 80, 90, 100.
        var p = Math.Clamp((int)MathF.Round((float.IsFinite(percent) ? percent : 100f) / 10f) * 10, MinPercent, MaxPercent);
        World.Preferences.SetInt(Key, p);
        wanted = p / 100f;
        Show();
    }

    public override void OnUpdate()
    {
        if (UiSystem.Of(World).UserScale != wanted && menu is not { ActiveInHierarchy: true })
        {
            UiSystem.Of(World).UserScale = wanted;
        }
    }

    private void Show()
    {
        if (valueText != null)
        {
            valueText.Value = $"{Percent(World.Preferences)} %";
        }
    }
}
