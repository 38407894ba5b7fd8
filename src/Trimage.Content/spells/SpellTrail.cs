namespace Trimage.Content.spells;

/// <summary>The particles a spell leaves as it flies.</summary>
public enum SpellTrail
{
    /// <summary>Glowing embers that rise and fade.</summary>
    Embers,

    /// <summary>Bright quick sparks.</summary>
    Sparks,

    /// <summary>Dark smoke puffs.</summary>
    Smoke,

    /// <summary>Falling droplets.</summary>
    Droplets,

    /// <summary>Cold drifting mist.</summary>
    Mist,

    /// <summary>Rising bubbles.</summary>
    Bubbles,

    /// <summary>A cloud of dust.</summary>
    Dust,

    /// <summary>Small falling stones.</summary>
    Pebbles,

    /// <summary>Drifting leaves.</summary>
    Leaves,
}
