using Trimage.Engine.Storage;

namespace Trimage.Game.platform;

/// <summary>
/// The player's camera options, kept in the profile: how fast the mouse and the right stick turn
/// the view, inverted looking, the field of view and how far behind the mage the camera sits.
/// </summary>
/// <remarks>Values read from the profile are brought into their ranges; the defaults are the camera the game always had.</remarks>
public sealed class CameraOptions
{
    public const string MouseKey = "Cam.MouseSensitivity";
    public const string StickKey = "Cam.StickSensitivity";
    public const string InvertKey = "Cam.InvertY";
    public const string FovKey = "Cam.FieldOfView";
    public const string DistanceKey = "Cam.Distance";

    public const float MinSensitivity = 0.2f;
    public const float MaxSensitivity = 3f;
    public const int MinFieldOfView = 60;
    public const int MaxFieldOfView = 110;
    public const float MinDistance = 0.6f;
    public const float MaxDistance = 1.5f;

    /// <summary>A factor on the mouse's turning speed (1: as shipped).</summary>
    public float MouseSensitivity { get; private set; } = 1f;

    /// <summary>A factor on the right stick's turning speed.</summary>
    public float StickSensitivity { get; private set; } = 1f;

    public bool InvertY { get; private set; }

    /// <summary>The match camera's vertical field of view in degrees.</summary>
    public int FieldOfView { get; private set; } = MinFieldOfView;

    /// <summary>A factor on the match camera's distance behind the mage.</summary>
    public float Distance { get; private set; } = 1f;

    public static CameraOptions Read(IPreferenceStore prefs) => new()
    {
        MouseSensitivity = Sensitivity(prefs.GetFloat(MouseKey, 1f)),
        StickSensitivity = Sensitivity(prefs.GetFloat(StickKey, 1f)),
        InvertY = prefs.GetInt(InvertKey, 0) == 1,
        FieldOfView = Math.Clamp(prefs.GetInt(FovKey, MinFieldOfView), MinFieldOfView, MaxFieldOfView),
        Distance = Clamp(prefs.GetFloat(DistanceKey, 1f), MinDistance, MaxDistance, 1f),
    };

    public void SetMouseSensitivity(IPreferenceStore prefs, float value) =>
        prefs.SetFloat(MouseKey, MouseSensitivity = Sensitivity(value));

    public void SetStickSensitivity(IPreferenceStore prefs, float value) =>
        prefs.SetFloat(StickKey, StickSensitivity = Sensitivity(value));

    public void SetInvertY(IPreferenceStore prefs, bool on) => prefs.SetInt(InvertKey, (InvertY = on) ? 1 : 0);

    public void SetFieldOfView(IPreferenceStore prefs, float degrees) =>
        prefs.SetInt(FovKey, FieldOfView = Math.Clamp((int)MathF.Round(float.IsFinite(degrees) ? degrees : MinFieldOfView), MinFieldOfView, MaxFieldOfView));

    public void SetDistance(IPreferenceStore prefs, float factor) =>
        prefs.SetFloat(DistanceKey, Distance = Clamp(factor, MinDistance, MaxDistance, 1f));

    private static float Sensitivity(float v) => Clamp(v, MinSensitivity, MaxSensitivity, 1f);

    private static float Clamp(float v, float min, float max, float fallback) => float.IsFinite(v) ? Math.Clamp(v, min, max) : fallback;
}
