namespace Trimage.Engine.Input;

/// <summary>How a named axis is read.</summary>
/// <param name="Name">The axis name the game asks for ("Horizontal").</param>
/// <param name="Source">Keys or a pointer movement.</param>
/// <param name="Positive">Keys that push towards +1.</param>
/// <param name="Negative">Keys that push towards -1.</param>
/// <param name="Sensitivity">Units per second towards the target for keys; a factor for pointer axes.</param>
/// <param name="Gravity">Units per second back to 0 once the keys are released.</param>
/// <param name="Snap">Jump to 0 when the opposite direction is pressed.</param>
/// <param name="Stick">A gamepad control added to the axis, unsmoothed (for pointer axes, per frame like a pointer movement).</param>
/// <param name="DeadZone">Stick deflections up to this size read 0; the rest is rescaled to reach 1 at full deflection.</param>
/// <param name="MorePositive">Other inputs that push towards +1 like keys (mouse or gamepad buttons a player bound).</param>
/// <param name="MoreNegative">Other inputs that push towards -1 like keys.</param>
/// <param name="StickScale">A factor on the stick's part (a player's look speed for the stick).</param>
public sealed record AxisDefinition(
    string Name,
    AxisSource Source,
    Key[] Positive,
    Key[] Negative,
    float Sensitivity = 3f,
    float Gravity = 3f,
    bool Snap = true,
    GamepadAxis? Stick = null,
    float DeadZone = 0.19f,
    InputBinding[]? MorePositive = null,
    InputBinding[]? MoreNegative = null,
    float StickScale = 1f);
