namespace Trimage.Content.modes;

/// <summary>The battle mage an arena may pit against the player: its name (it says "Mage"), its element tag and its body.</summary>
public sealed record ArenaMage(string Name, string Element, int Body = 0);
