namespace Trimage.Engine.Physics;

/// <summary>Whether a rigid body's contacts are found only at the end of each step or along its path.</summary>
public enum CollisionDetection
{
    /// <summary>Swept (continuous) tests while the body moves more than its own radius in one step, discrete ones otherwise.</summary>
    Automatic,

    /// <summary>Contacts are found where the body ends each step; fast bodies can pass through thin things.</summary>
    Discrete,

    /// <summary>Always swept, at several times the cost of a discrete body.</summary>
    Continuous,
}
