namespace Trimage.Engine.Rendering;

/// <summary>What a camera paints before drawing its objects.</summary>
public enum CameraClearFlags
{
    /// <summary>The background colour.</summary>
    SolidColor,

    /// <summary>A vertical sky gradient from the background colour up to the fog colour.</summary>
    Sky,

    /// <summary>Only the depth is cleared: draws over cameras drawn before it.</summary>
    DepthOnly,
}
