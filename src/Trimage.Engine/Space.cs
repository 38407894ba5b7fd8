namespace Trimage.Engine;

/// <summary>The axes a move or turn is given in.</summary>
public enum Space
{
    /// <summary>The transform's own axes.</summary>
    Self,

    /// <summary>The world's axes.</summary>
    World,
}
