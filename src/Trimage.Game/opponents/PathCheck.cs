using System.Numerics;
using Trimage.Engine.Navigation;

namespace Trimage.Game.opponents;

/// <summary>
/// Whether a walk to the player is possible, kept for a while: working a path out is a search of
/// the grid, so while the player stays within <see cref="Slack"/> of where it was and the verdict
/// is younger than <see cref="HoldFor"/> seconds, the last one stands.
/// </summary>
public sealed class PathCheck
{
    public const float HoldFor = 0.5f;

    public const float Slack = 2f;

    private readonly NavPath _path = new();
    private Vector3 _target;
    private float _time = float.NegativeInfinity;

    /// <summary>Lets the agent move and sends it to <paramref name="to"/> when its path there is complete.</summary>
    /// <returns>Whether it was sent.</returns>
    public bool Follow(NavAgent agent, Vector3 to, float now)
    {
        agent.IsStopped = false;
        if (!Reaches(agent, to, now))
        {
            return false;
        }

        agent.SetDestination(to);
        return true;
    }

    /// <summary>Whether the agent's path to <paramref name="to"/> is complete, at game time <paramref name="now"/>.</summary>
    public bool Reaches(NavAgent agent, Vector3 to, float now)
    {
        if (now - _time > HoldFor || Vector3.DistanceSquared(to, _target) > Slack * Slack)
        {
            agent.CalculatePath(to, _path);
            _target = to;
            _time = now;
        }

        return _path.Status == NavPathStatus.Complete;
    }
}
