namespace Trimage.Game.frontend;

/// <summary>
/// A behaviour that answers the back key (Escape) in its scene itself: the match pause toggles
/// and the intro. While one is in the scene, the settings menu does not open on the back key.
/// </summary>
public interface IBackKeyOwner
{
}
