using Trimage.Engine;
using Trimage.Engine.Physics;
using Trimage.Engine.Ui;
using Trimage.Game.combat;

namespace Trimage.Game.modes;

/// <summary>
/// The life counter: a trigger volume at the end of the creeps' paths. Each creep that walks
/// into it is removed and costs a life; with none left, no further round starts.
/// </summary>
public sealed class Loses : Behaviour
{
    /// <summary>The round controller.</summary>
    public TDMContoller? tdc;

    public int lives = 10;

    /// <summary>Lives remaining.</summary>
    public int livesUsed;

    public ValueBar? life;

    public override void OnStart()
    {
        livesUsed = lives;
        life?.Update(lives, lives);
    }

    public override void OnTriggerEnter(Collider other)
    {
        var creep = other.SceneObject;
        if (creep.Layer != Layers.Monsters || creep.IsDestroyed)
        {
            return;
        }

        World.Destroy(creep);
        livesUsed--;
        life?.Update(livesUsed, lives);
        if (livesUsed <= 0 && tdc != null)
        {
            tdc.keepGoing = false;
        }
    }
}
