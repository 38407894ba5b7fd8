using System.Diagnostics;
using System.Numerics;
using Trimage.Content.scenes;
using Trimage.Engine;
using Trimage.Engine.Physics;

namespace Trimage.Bench;

/// <summary>
/// Frame cost against the number of spells in flight: the bots' flag map with one bot a side,
/// kept topped up to 16 ... 256 flying spells of every kind (taken from the pool over the
/// middle of the map, sent off in all directions). Reports the median, the 99th percentile and
/// the bytes allocated per frame at each count, and the cost per spell against the smallest count.
/// </summary>
public static class SpellsInFlightBenchmark
{
    /// <summary>Arguments: measured frames per count (1800).</summary>
    public static int Run(string[] args)
    {
        var frames = args.Length > 0 && int.TryParse(args[0], out var n) && n > 0 ? n : 1800;
        double? baseline = null;
        foreach (var count in new[] { 16, 32, 64, 128, 256 })
        {
            using var run = new BotsMatchRun(2026, 1);
            var world = run.World;
            var kinds = run.Scene.Built!.SpellTemplates.Where(t => t.GetComponent<Rigidbody>() != null).Select(t => t.Name).ToArray();
            var field = run.Scene.Built.Field;
            var flying = new List<SceneObject>(count);
            var next = 0;

            void TopUp()
            {
                flying.RemoveAll(s => !s.ActiveInHierarchy);
                while (flying.Count < count)
                {
                    var angle = next * 2.399963f;
                    var radius = 20f + next * 7 % 200;
                    var at = BattleFieldMap.Middle + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
                    var position = new Vector3(at.X, field.SampleHeight(at.X, at.Y) + 6f + next % 13, at.Y);
                    // Sent round the middle, not out of the map, so that they stay in flight a while.
                    var rotation = Quaternion.CreateFromYawPitchRoll(-angle, 0f, 0f);
                    var spell = world.Pool.Take(kinds[next % kinds.Length], position, rotation);
                    next++;
                    if (spell == null)
                    {
                        continue;
                    }

                    if (spell.GetComponent<Rigidbody>() is { } body)
                    {
                        body.Velocity = Vector3.Transform(Vector3.UnitZ, rotation) * 40f;
                    }

                    flying.Add(spell);
                }
            }

            for (var i = 0; i < 600; i++)
            {
                TopUp();
                world.Frame(BotsMatchRun.FrameDelta);
            }

            var times = new double[frames];
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < frames; i++)
            {
                var t = Stopwatch.GetTimestamp();
                world.Frame(BotsMatchRun.FrameDelta);
                times[i] = (Stopwatch.GetTimestamp() - t) * 1e6 / Stopwatch.Frequency;

                // Topping up is the benchmark's own doing, outside the measured frame.
                TopUp();
            }

            var bytes = (double)(GC.GetAllocatedBytesForCurrentThread() - before) / frames;
            var mean = times.Average();
            Array.Sort(times);
            baseline ??= mean / count;
            Console.WriteLine($"spells: {count,3} in flight: mean {mean:0.0} us/frame, median {times[frames / 2]:0.0}, 99th percentile {times[(int)(frames * 0.99)]:0.0}; {bytes:0.0} bytes per frame (with the top-ups); {mean / count / baseline:0.00} x the cost per spell at 16");
        }

        return 0;
    }
}
