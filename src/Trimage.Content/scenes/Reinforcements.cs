using Trimage.Engine;
using Trimage.Engine.Routines;
using Trimage.Game.modes;

namespace Trimage.Content.scenes;

/// <summary>A scene control of "BattleField1": after a while, each team's waiting bots join the fight.</summary>
public sealed class Reinforcements : Behaviour
{
    /// <summary>Seconds of match before the reinforcements come.</summary>
    public float after = 60f;

    /// <summary>Bots each team calls in.</summary>
    public int count = 1;

    public BattleField1? field;

    public override void OnStart() => StartRoutine(Arrive());

    public IEnumerator<Wait> Arrive()
    {
        yield return Wait.Seconds(after);
        if (field != null)
        {
            field.EnableBots(count, field.blueBots, 0);
            field.EnableBots(count, field.redBots, 0);
        }
    }
}
