namespace Trimage.Content.spells;

/// <summary>The body a spell object is drawn with; each element uses several, so shape and colour together tell spells apart.</summary>
public enum SpellShape
{
    /// <summary>A round ball.</summary>
    Orb,

    /// <summary>A long bolt, pointed along its flight.</summary>
    Bolt,

    /// <summary>A pointed crystal.</summary>
    Shard,

    /// <summary>A flat spinning disc.</summary>
    Disc,

    /// <summary>A thin ring standing across its flight.</summary>
    Ring,

    /// <summary>A rough low-poly rock.</summary>
    Boulder,

    /// <summary>A many-pointed star.</summary>
    Star,

    /// <summary>A cone streaming from the hand (held spells).</summary>
    Cone,

    /// <summary>A broad curved sheet.</summary>
    Wave,

    /// <summary>A wide, flat-topped block.</summary>
    Wall,

    /// <summary>A tall column.</summary>
    Pillar,
}
