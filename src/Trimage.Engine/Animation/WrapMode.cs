namespace Trimage.Engine.Animation;

/// <summary>What a clip does at its end.</summary>
public enum WrapMode
{
    /// <summary>Plays once, holds its last pose for that frame and stops.</summary>
    Once,

    /// <summary>Starts again from the beginning.</summary>
    Loop,

    /// <summary>Goes back and forth.</summary>
    PingPong,

    /// <summary>Holds the last pose and keeps playing (is playing stays true).</summary>
    ClampForever,
}
