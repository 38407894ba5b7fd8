using Trimage.Engine;
using Trimage.Engine.Routines;

namespace Trimage.Game.modes;

/// <summary>
/// A creep releaser of tower defence: its own child objects, in order, are the waypoints of
/// its path; it sends creeps of a kind along it, one every 1.5 seconds, under <see cref="Parent"/>.
/// </summary>
public sealed class TDMEnemyRelease : Behaviour
{
    /// <summary>Seconds before each creep comes out.</summary>
    public const float BeforeEach = 1f;

    /// <summary>Seconds after each creep before the next one's wait begins.</summary>
    public const float AfterEach = 0.5f;

    /// <summary>The creep templates, by creep kind.</summary>
    public SceneObject[] enemies = [];

    /// <summary>The path's waypoints: this object's children in order, collected at start.</summary>
    public SceneObject[] children = [];

    /// <summary>Where new creeps are placed: the round controller's holder of live creeps.</summary>
    public SceneObject? Parent;

    /// <summary>Creeps ordered and not yet out, over every release routine of this releaser.</summary>
    public int pending;

    /// <summary>Creeps sent out since the scene began, for the scripted checks.</summary>
    public int released;

    public override void OnStart() => CollectPath();

    /// <summary>Reads the waypoints from the children (also what start does).</summary>
    public void CollectPath()
    {
        var t = Transform;
        children = new SceneObject[t.ChildCount];
        for (var i = 0; i < children.Length; i++)
        {
            children[i] = t.GetChild(i).SceneObject;
        }
    }

    /// <summary>Whether the releaser has a template for creep kind <paramref name="enem"/>.</summary>
    public bool HasKind(int enem) => enem >= 0 && enem < enemies.Length && enemies[enem] != null;

    /// <summary>Starts the release of <paramref name="times"/> creeps of kind <paramref name="enem"/>.</summary>
    public void SpawnEnemies(int enem, int times) => StartRoutine(Spawn(enem, times));

    /// <summary>
    /// The release routine: <paramref name="times"/> times, a second's wait, one creep at the first
    /// waypoint facing as the releaser does, given the path and put under <see cref="Parent"/>, and
    /// half a second more.
    /// </summary>
    /// <remarks>A kind the releaser has no template for, or a path without waypoints, sends nothing.</remarks>
    public IEnumerator<Wait> Spawn(int enemy, int times)
    {
        if (!HasKind(enemy) || times <= 0)
        {
            yield break;
        }

        if (children.Length == 0)
        {
            CollectPath();
            if (children.Length == 0)
            {
                yield break;
            }
        }

        pending += times;
        var left = times;
        try
        {
            while (left > 0)
            {
                yield return Wait.Seconds(BeforeEach);
                var creep = World.Instantiate(enemies[enemy], children[0].Transform.Position, Transform.Rotation);
                if (creep.GetComponent<TDMAI>() is { } ai)
                {
                    ai.waypoints = children;
                }

                if (Parent != null)
                {
                    creep.Transform.SetParent(Parent.Transform, true);
                }

                left--;
                pending--;
                released++;
                yield return Wait.Seconds(AfterEach);
            }
        }
        finally
        {
            // A release cut short (its object switched off, the scene ending) counts nothing as still on its way.
            pending -= left;
        }
    }
}
