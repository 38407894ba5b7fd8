using System.Numerics;
using Trimage.Engine.Routines;

namespace Trimage.Engine.Testing;

/// <summary>Scenes shared by the tests and the benchmarks, so both measure the same thing.</summary>
public static class LoadScenes
{
    /// <summary>
    /// A busy world: <paramref name="behaviours"/> behaviours on as many objects, every second one
    /// with per-frame work (it turns its object), and <paramref name="routines"/> routines that
    /// wait for frames and for scaled seconds in turn.
    /// </summary>
    public static void BuildFrameLoad(GameWorld world, int behaviours = 1000, int routines = 200)
    {
        var hosts = new List<RoutineHost>();
        for (var i = 0; i < behaviours; i++)
        {
            var obj = world.CreateObject("obj" + i);
            obj.Transform.Position = new Vector3(i % 40, 0, i / 40);
            if (i % 2 == 0)
            {
                obj.AddComponent<Spinner>();
            }
            else
            {
                hosts.Add(obj.AddComponent<RoutineHost>());
            }
        }

        for (var i = 0; i < routines; i++)
        {
            var host = hosts[i % hosts.Count];
            host.StartRoutine(i % 2 == 0 ? RoutineHost.EveryFrame(host) : RoutineHost.Periodic(host, 0.1f + i % 7 * 0.05f));
        }
    }

    /// <summary>Turns its object a little every frame.</summary>
    public sealed class Spinner : Behaviour
    {
        public float DegreesPerSecond = 45f;

        public override void OnUpdate() => Transform.Rotate(new Vector3(0, DegreesPerSecond * World.Time.DeltaTime, 0));
    }

    /// <summary>No per-frame callbacks; carries routines.</summary>
    public sealed class RoutineHost : Behaviour
    {
        public int Ticks;

        public static IEnumerator<Wait> EveryFrame(RoutineHost host)
        {
            while (true)
            {
                yield return Wait.Frame;
                host.Ticks++;
            }
        }

        public static IEnumerator<Wait> Periodic(RoutineHost host, float seconds)
        {
            while (true)
            {
                yield return Wait.Seconds(seconds);
                host.Ticks++;
            }
        }
    }
}
