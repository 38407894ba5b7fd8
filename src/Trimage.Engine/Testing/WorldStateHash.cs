/*
 * Boils a world down to one 64-bit number for comparing runs. Compute feeds the clocks, then the
 * objects of the active scene and of the kept scene, into an Fnv accumulator whose result depends
 * on order. Floats go in as raw bits, so the smallest difference changes the hash.
 */
using System.Numerics;
using Trimage.Engine.Scenes;

namespace Trimage.Engine.Testing;

/// <summary>A fingerprint of a world's state: objects, their transforms and flags, and the clocks.</summary>
/// <remarks>Two runs with the same seed and the same scripted input must give the same hash.</remarks>
public static class WorldStateHash
{
    public static ulong Compute(GameWorld world)
    {
        var h = new Fnv();
        h.Add(world.Time.FrameCount);
        h.Add(world.Time.PhysicsStepCount);
        h.Add(BitConverter.DoubleToInt64Bits(world.Time.TimeAsDouble));
        foreach (var scene in new[] { world.Scenes.ActiveScene, world.KeptScene })
        {
            var objects = new List<SceneObject>();
            scene.CollectAll(objects);
            // Sorting by id keeps the hash independent of the order in which CollectAll gathers
            // objects.
            objects.Sort(static (a, b) => a.InstanceId.CompareTo(b.InstanceId));
            foreach (var o in objects)
            {
                h.Add(o.Name);
                h.Add(o.Tag);
                h.Add(o.Layer);
                h.Add(o.ActiveSelf ? 1 : 0);
                Add(ref h, o.Transform.Position);
                var r = o.Transform.Rotation;
                Add(ref h, new Vector3(r.X, r.Y, r.Z));
                h.Add(BitConverter.SingleToInt32Bits(r.W));
                h.Add(o.Components.Count);
            }
        }

        return h.Value;
    }

    /// <summary>
    /// The accumulator is a struct, so it goes by reference; a copy would lose the bytes added
    /// here.
    /// </summary>
    private static void Add(ref Fnv h, Vector3 v)
    {
        h.Add(BitConverter.SingleToInt32Bits(v.X));
        h.Add(BitConverter.SingleToInt32Bits(v.Y));
        h.Add(BitConverter.SingleToInt32Bits(v.Z));
    }

    private struct Fnv
    {
        private ulong _h;

        public Fnv() => _h = 14695981039346656037UL;

        public readonly ulong Value => _h;

        public void Add(long v)
        {
            // Takes the low byte first: 1 enters as 01 and then seven 00 bytes.
            for (var i = 0; i < 8; i++)
            {
                _h ^= (byte)(v >> (i * 8));
                _h *= 1099511628211UL;
            }
        }

        public void Add(string s)
        {
            foreach (var c in s)
            {
                Add(c);
            }

            // Ends the string with a value no char can have, so "ab", "c" and "a", "bc" feed
            // different sequences.
            Add(-1);
        }
    }
}
