namespace Trimage.Game.frontend;

/// <summary>
/// The graphics settings as the settings file keeps them: one JSON object with these members,
/// in this order, pretty-printed with four-space indentation. Reading goes by member name; a
/// member the file lacks keeps its zero value.
/// </summary>
public sealed class MenuVariables
{
    /// <summary>The text every saved file carries.</summary>
    public const string WarningText = "Edit this file at your own risk!";

    public int Qualitylevel;
    public bool ShowFPS;
    public int ResolutionX;
    public int ResolutionY;
    public bool WindowedMode;
    public bool VSync;

    /// <summary>The anti-alias slider's position, 0 to 3 (not the sample count).</summary>
    public int AntiAliaslevel;
    public int ShadowResolution;
    public int TextureQuality;
    public int AnisotropicMode;
    public int AnisotropicLevel;
    public string Warning = "";
}
