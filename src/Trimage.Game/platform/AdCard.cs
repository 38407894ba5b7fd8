namespace Trimage.Game.platform;

/// <summary>
/// One of the game's own cards, shown where an ad would be: a gameplay tip, a mode the player
/// has not tried yet (offered only while none of <see cref="Scenes"/> has been played), or the credits.
/// </summary>
public sealed record AdCard(AdCardKind Kind, string Title, string Body, IReadOnlyList<string>? Scenes = null);
