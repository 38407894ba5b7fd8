namespace Trimage.Engine.Input;

/// <summary>Buttons of a standard gamepad, named by position (South is A on most pads).</summary>
public enum GamepadButton
{
    South,
    East,
    West,
    North,
    LeftShoulder,
    RightShoulder,

    /// <summary>The left trigger pressed more than halfway.</summary>
    LeftTrigger,

    /// <summary>The right trigger pressed more than halfway.</summary>
    RightTrigger,
    Back,
    Start,
    LeftStick,
    RightStick,
    DPadUp,
    DPadDown,
    DPadLeft,
    DPadRight,
}
