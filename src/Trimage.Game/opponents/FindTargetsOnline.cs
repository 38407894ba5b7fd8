namespace Trimage.Game.opponents;

/// <summary>
/// The room bot's eyes: the battle bot's sensor, which online also reports the players of the
/// other team (every object whose name holds "team" or "player").
/// </summary>
public sealed class FindTargetsOnline : FindTargetsByTrigger
{
    protected override bool Reports(string name) =>
        name.Contains("bot", StringComparison.OrdinalIgnoreCase)
        || name.Equals("flag", StringComparison.OrdinalIgnoreCase)
        || name.Contains("team", StringComparison.OrdinalIgnoreCase)
        || name.Contains("player", StringComparison.OrdinalIgnoreCase);
}
