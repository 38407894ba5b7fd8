using Trimage.Engine;
using Trimage.Game.combat;

namespace Trimage.Content.scenes;

/// <summary>
/// "BattleFieldAI Online": the battlefield's capture-the-flag match for a room of the multiplayer
/// service, which the lobby loads for the whole room. The room's players and bots come over the
/// network; every client keeps the scoreboard and the kill feed.
/// </summary>
public sealed class BattleFieldAIOnlineScene : Engine.Scenes.ISceneBuilder
{
    public const string Name = "BattleFieldAI Online";

    /// <summary>Captures that win.</summary>
    public int ToWin { get; init; } = BattleFieldAIScene.Captures;

    /// <summary>The online match as the scene built it (set while building).</summary>
    public OnlineMatch.Parts? Online { get; private set; }

    public FlagMatch.Parts? Match { get; private set; }

    public IEnumerable<float> Build(GameWorld world)
    {
        var map = new BattleFieldAIScene { Online = true, ToWin = ToWin };
        foreach (var progress in map.Build(world))
        {
            yield return progress * 0.9f;
        }

        var built = map.Built!;
        Match = map.Match!;
        var layout = BattleFieldAIScene.Layout(built.Field, ToWin);
        Online = OnlineMatch.Build(world, Match, layout, built.SpellTemplates, built.Camera.GetComponent<Tps>());
        yield return 1f;
    }
}
