namespace Trimage.Game.platform;

/// <summary>What a card of the game's own is about.</summary>
public enum AdCardKind
{
    Tip,
    Mode,
    Credits,
}
