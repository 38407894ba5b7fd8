namespace Trimage.Game.frontend;

/// <summary>
/// A panel of a match that closes on the back key (Escape) itself while it is open: the match's
/// pause toggle leaves that press alone, so closing the panel does not also pause the game.
/// </summary>
public interface IBackKeyClaim
{
    /// <summary>True while the panel is open, and through the frame in which the back key closed it.</summary>
    bool ClaimsBackKey { get; }
}
