using Trimage.Engine;
using Trimage.Game.profile;

namespace Trimage.Game.modes;

/// <summary>
/// The "BattleField1" flag map's own piece: its capture-the-flag tutorial, shown once per
/// profile, and a way for scene controls to switch on some of its waiting bots.
/// </summary>
public sealed class BattleField1 : Behaviour
{
    /// <summary>The tutorial panel.</summary>
    public SceneObject? tuts;

    public List<SceneObject> redBots = new();

    public List<SceneObject> blueBots = new();

    public SceneObject? red;

    public SceneObject? blue;

    public SceneObject? redHolder;

    public SceneObject? blueHolder;

    public override void OnStart()
    {
        if (World.Preferences.GetInt(Constants.FlagTut, 0) != 0)
        {
            return;
        }

        tuts?.SetActive(true);
        World.Preferences.SetInt(Constants.FlagTut, 1);
    }

    /// <summary>
    /// Makes <paramref name="num"/> − <paramref name="index"/> draws from <paramref name="obj"/>: an
    /// inactive bot drawn is switched on and leaves the list; drawing one that is already on wastes the draw.
    /// </summary>
    public void EnableBots(int num, List<SceneObject> obj, int index)
    {
        for (var i = 0; i < num - index && obj.Count > 0; i++)
        {
            var k = World.Random.Range(0, obj.Count);
            var bot = obj[k];
            if (!bot.ActiveSelf)
            {
                bot.SetActive(true);
                obj.RemoveAt(k);
            }
        }
    }
}
