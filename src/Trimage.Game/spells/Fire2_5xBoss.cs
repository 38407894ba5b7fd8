using Trimage.Engine;

namespace Trimage.Game.spells;

/// <summary>
/// The controller of a rain of spells and of a boss's spread attack: every <see cref="Count"/> + 2
/// physics steps (32 with the default) it tells each of its child shooters, each with a chance of
/// one in ten, to "Shoot".
/// </summary>
/// <remarks>The shooters are its children at start; one destroyed since then is skipped.</remarks>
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
            if (World.Random.Range(0, 100) >= 90 && !kid.IsDestroyed)
            {
                kid.SendMessage("Shoot");
            }
        }

        counting = 0;
    }
}
