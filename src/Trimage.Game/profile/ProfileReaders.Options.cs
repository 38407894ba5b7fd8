using Trimage.Engine.Storage;

namespace Trimage.Game.profile;

public static partial class ProfileReaders
{
    /// <summary>The sixteen keys the in-match settings erase removes, in the order it removes them ("mutedI" stays).</summary>
    public static readonly IReadOnlyList<string> SettingsKeys = Array.AsReadOnly(
    [
        "graphicsPrefsSaved", "FPSToggle", "graphicsSlider", "antiAliasSlider", "shadowResolutionSlider",
        "textureQualitySlider", "anisotropicModeSlider", "anisotropicLevelSlider", "wantedResolutionX",
        "wantedResolutionY", "windowedModeToggle", "vSyncToggle", "audioPrefsSaved", "mainVolumeF",
        "fxVolumeF", "musicVolumeF",
    ]);

    public static void EraseSettings(this IPreferenceStore p)
    {
        foreach (var key in SettingsKeys)
        {
            p.DeleteKey(key);
        }
    }

    // Controls and display.
    public static int CrossHairIndex(this IPreferenceStore p) => p.GetInt(Constants.CrossHair, 6);

    public static int JoyStickOption(this IPreferenceStore p) => p.GetInt(Constants.JoyStick, 0);

    public static int HideJoyStickOption(this IPreferenceStore p) => p.GetInt(Constants.HideJoyStick, 1);

    public static int MoveJoyStickOption(this IPreferenceStore p) => p.GetInt(Constants.MoveJoyStick, 1);

    /// <summary>The resolution step as the quality options read it.</summary>
    public static int QualityResolution(this IPreferenceStore p) => p.GetInt(Constants.Resolution, 1);

    /// <summary>The resolution step as the start-up resolution setter reads it.</summary>
    public static int StartResolution(this IPreferenceStore p) => p.GetInt(Constants.Resolution, 0);

    /// <summary>Key of the width ("Res0W") or height ("Res0H") of a resolution step 0 to 6.</summary>
    public static string ResolutionKey(int step, bool width) =>
        "Res" + step.ToString(System.Globalization.CultureInfo.InvariantCulture) + (width ? "W" : "H");

    public static int QualityResolutionWidth(this IPreferenceStore p, int step) => p.GetInt(ResolutionKey(step, true), 1920);

    public static int QualityResolutionHeight(this IPreferenceStore p, int step) => p.GetInt(ResolutionKey(step, false), 1080);

    // 1980, not the options screen's 1920, on purpose: the start-up setter keeps its own default, and only a profile without stored steps reads it.
    public static int StartResolutionWidth(this IPreferenceStore p, int step) => p.GetInt(ResolutionKey(step, true), 1980);

    public static int StartResolutionHeight(this IPreferenceStore p, int step) => p.GetInt(ResolutionKey(step, false), 1080);

    public static bool ShowFpsOn(this IPreferenceStore p) => p.GetInt(Constants.ShowFps, 0) == 1;

    public static bool FXShowOn(this IPreferenceStore p) => p.GetInt(Constants.FXShow, 1) == 1;

    public static bool LockFpsOn(this IPreferenceStore p) => p.GetInt(Constants.LockFps, 0) == 1;

    // Audio and graphics settings kept in the profile.
    public static bool AudioPrefsSaved(this IPreferenceStore p) => p.HasKey("audioPrefsSaved");

    public static bool GraphicsPrefsSaved(this IPreferenceStore p) => p.HasKey("graphicsPrefsSaved");

    public static bool Muted(this IPreferenceStore p) => p.GetInt("mutedI", 0) == 1;

    /// <summary>"mainVolumeF", "fxVolumeF" or "musicVolumeF".</summary>
    public static float Volume(this IPreferenceStore p, string key) => p.GetFloat(key, 0f);

    /// <summary>A graphics slider, toggle or wanted resolution setting.</summary>
    public static int GraphicsSetting(this IPreferenceStore p, string key) => p.GetInt(key, 0);
}
