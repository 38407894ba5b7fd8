using Trimage.Content.ui;
using Trimage.Engine;
using Trimage.Game.modes;

namespace Trimage.Content.scenes;

/// <summary>
/// "BattleField1": the capture-the-flag match on the battlefield at dusk, with the flag tutorial
/// shown once per profile and one waiting bot a side that joins after the first minute.
/// </summary>
public sealed class BattleField1Scene : Engine.Scenes.ISceneBuilder
{
    public const string Name = "BattleField1";

    /// <summary>The match as the scene built it (set while building).</summary>
    public FlagMatch.Parts? Match { get; private set; }

    public IEnumerable<float> Build(GameWorld world)
    {
        var field = new BattleFieldAIScene { Dusk = true, Reserve = 1 };
        foreach (var progress in field.Build(world))
        {
            yield return progress * 0.95f;
        }

        var match = Match = field.Match!;
        var canvas = match.Hud.Tally.SceneObject;
        var tutorial = FlagTutorial.Add(canvas);
        var controller = world.CreateObject(Name);
        var battleField = controller.AddComponent<BattleField1>(b =>
        {
            b.tuts = tutorial;
            b.blueBots = [.. Objects(match.BlueReserve)];
            b.redBots = [.. Objects(match.RedReserve)];
            b.blueHolder = match.BlueBots.Count > 0 ? match.BlueBots[0].Transform.Parent?.SceneObject : null;
            b.redHolder = match.RedBots.Count > 0 ? match.RedBots[0].Transform.Parent?.SceneObject : null;
            b.blue = match.BlueFlag.SceneObject;
            b.red = match.RedFlag.SceneObject;
        });
        controller.AddComponent<Reinforcements>(r => r.field = battleField);
        yield return 1f;
    }

    private static IEnumerable<SceneObject> Objects(IReadOnlyList<Game.opponents.FireMage> bots)
    {
        foreach (var b in bots)
        {
            yield return b.SceneObject;
        }
    }
}
