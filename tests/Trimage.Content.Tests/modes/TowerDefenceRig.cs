using System.Numerics;
using Trimage.Content.scenes;
using Trimage.Engine;
using Trimage.Engine.Testing;
using Trimage.Engine.Ui;
using Trimage.Game.combat;
using Trimage.Game.modes;
using Trimage.Game.platform;
using Trimage.Game.profile;

namespace Trimage.Content.Tests.modes;

/// <summary>The tower-defence meadow loaded in a test world, with its parts at hand and the steps a test takes on it.</summary>
public sealed class TowerDefenceRig : IDisposable
{
    public TowerDefenceRig(bool withPlayer = false, bool towers = false, bool creepsOut = false)
    {
        var scene = new TowerDefenceScene { WithPlayer = withPlayer, Towers = towers, CreepsOut = creepsOut };
        Tw.World.Scenes.Register("TD test", scene);
        Tw.World.Scenes.Load("TD test");
        Tw.Step();
        Parts = scene.Built!;
    }

    public TestWorld Tw { get; } = new(keys: DesktopKeys.Map());

    public GameWorld World => Tw.World;

    public TowerDefenceScene.Parts Parts { get; }

    public TDMContoller Controller => Parts.Controller;

    public Text Gold => Parts.Hud.Gold;

    public GameOverController Goc => World.Find("Canvas")!.GetComponent<GameOverController>()!;

    public int GoldShown => GoldText.Read(Gold);

    public void SetGold(int amount) => GoldText.Write(Gold, amount);

    /// <summary>The live creeps under the controller's holder.</summary>
    public List<TDMAI> Creeps()
    {
        var list = new List<TDMAI>();
        var t = Controller.Parent!.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            if (t.GetChild(i).SceneObject.GetComponent<TDMAI>() is { } ai)
            {
                list.Add(ai);
            }
        }

        return list;
    }

    /// <summary>A creep of kind <paramref name="kind"/> standing at <paramref name="at"/> on releaser 0's path (walking to waypoint <paramref name="index"/>).</summary>
    public TDMAI Creep(int kind, Vector3 at, int index = 1)
    {
        var creep = World.Instantiate(Parts.CreepTemplates[kind], at, Quaternion.Identity, Controller.Parent!.Transform);
        var ai = creep.GetComponent<TDMAI>()!;
        ai.waypoints = Parts.Releasers[0].children;
        ai.index = index;
        Tw.Step();
        return ai;
    }

    /// <summary>A spell object of the player's element <paramref name="tag"/> and <paramref name="damage"/>, out of the way.</summary>
    public SceneObject Spell(string tag, float damage)
    {
        var s = World.CreateObject("Spell");
        s.Tag = tag;
        s.Transform.Position = new Vector3(0f, -500f, 0f);
        s.AddComponent<Properties>(p => p.Damage = damage);
        return s;
    }

    /// <summary>Hits <paramref name="creep"/> with <paramref name="times"/> spell objects of <paramref name="damage"/>, as if they flew in.</summary>
    public void Hit(TDMAI creep, float damage, int times = 1, string tag = "Light")
    {
        var spell = Spell(tag, damage);
        for (var i = 0; i < times; i++)
        {
            creep.Touch(spell);
        }
    }

    public void Dispose() => Tw.Dispose();
}
