namespace Trimage.Game.frontend;

/// <summary>Where the graphics page keeps its settings.</summary>
public enum saveFormat
{
    /// <summary>In the profile's preference store.</summary>
    preferenceStore = 0,

    /// <summary>In the settings file "QualitySettings.ini".</summary>
    iniFile = 1,
}
