using Trimage.Engine;

namespace Trimage.Game.spells;

/// <summary>
/// The controller of a rain of spells: every <see cref="Count"/> + 2 physics steps it tells each
/// of its child emitters, one in ten at random, to "Shoot".
/// </summary>
public sealed class Fire2_5xBoss : Behaviour
{
    public int Count = 30;

    public int counting;

    /// <summary>Its child objects, collected at start.</summary>
    public List<SceneObject> kids = [];

    public override void OnStart()
    {
        kids.Clear();
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            kids.Add(Transform.GetChild(i).SceneObject);
        }
    }

    public override void OnPhysicsStep()
    {
        if (counting <= Count)
        {
            counting++;
            return;
        }

        foreach (var kid in kids)
        {
            if (World.Random.Range(0, 100) >= 90)
            {
                kid.SendMessage("Shoot");
            }
        }

        counting = 0;
    }
}
