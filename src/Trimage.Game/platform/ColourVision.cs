namespace Trimage.Game.platform;

/// <summary>The colour palettes a player can choose: the usual one, and one for each common kind of colour blindness.</summary>
public enum ColourVision
{
    Normal,

    /// <summary>Red and green look alike (the green cones are weak): the commonest kind.</summary>
    Deuteranopia,

    /// <summary>Red and green look alike and red looks dark (the red cones are weak).</summary>
    Protanopia,

    /// <summary>Blue and green, and yellow and pink, look alike (the blue cones are weak).</summary>
    Tritanopia,
}
