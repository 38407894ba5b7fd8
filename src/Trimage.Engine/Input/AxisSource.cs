namespace Trimage.Engine.Input;

public enum AxisSource
{
    /// <summary>Positive and negative keys, smoothed towards -1, 0 or 1.</summary>
    Keys,

    /// <summary>Horizontal pointer movement, pixels times the sensitivity.</summary>
    PointerX,

    /// <summary>Vertical pointer movement (up is positive), pixels times the sensitivity.</summary>
    PointerY,

    /// <summary>Wheel notches times the sensitivity.</summary>
    Wheel,
}
