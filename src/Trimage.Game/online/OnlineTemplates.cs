namespace Trimage.Game.online;

/// <summary>
/// The one list of templates that clients create over the network in an online match. The room
/// server lets a client instantiate only the names it announced when it connected, and the lobby
/// connects before the match scene has built any of these templates, so every name is announced
/// here, up front.
/// </summary>
/// <remarks>
/// Spells are not on the list: every client takes them from its own pool when a cast arrives by
/// remote call. A bot's and a player's name say what they are, because sensors and flags tell
/// bots by "bot" in the object's name and players by "player".
/// </remarks>
public static class OnlineTemplates
{
    /// <summary>The player combatant of the blue side (layer 8).</summary>
    public const string BluePlayer = "BluePlayerOnline";

    /// <summary>The player combatant of the red side (layer 9).</summary>
    public const string RedPlayer = "RedPlayerOnline";

    /// <summary>The room bot of the blue side (layer 8).</summary>
    public const string BlueBot = "BlueBotOnline";

    /// <summary>The room bot of the red side (layer 9).</summary>
    public const string RedBot = "RedBotOnline";

    /// <summary>Every template instantiated over the network.</summary>
    public static readonly IReadOnlyList<string> Names = [BluePlayer, RedPlayer, BlueBot, RedBot];

    /// <summary>Adds the names that <paramref name="announced"/> lacks (a client's list of templates to announce).</summary>
    public static void AnnounceTo(List<string> announced)
    {
        foreach (var name in Names)
        {
            if (!announced.Contains(name))
            {
                announced.Add(name);
            }
        }
    }
}
