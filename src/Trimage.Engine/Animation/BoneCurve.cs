using System.Numerics;

namespace Trimage.Engine.Animation;

/// <summary>
/// The keyframes of one bone in a clip: local positions, rotations and scales at times in
/// seconds, sampled linearly (rotations by spherical interpolation) with eased in-betweens.
/// </summary>
public sealed class BoneCurve
{
    private readonly List<(float Time, Vector3 Value)> _positions = new();
    private readonly List<(float Time, Quaternion Value)> _rotations = new();
    private readonly List<(float Time, Vector3 Value)> _scales = new();

    public BoneCurve(string path) => Path = path;

    /// <summary>Slash-separated path of child names from the animated object ("Bones/Hips_001/Hips").</summary>
    public string Path { get; }

    public bool HasPosition => _positions.Count > 0;

    public bool HasRotation => _rotations.Count > 0;

    public bool HasScale => _scales.Count > 0;

    /// <summary>The last key time of any channel.</summary>
    public float EndTime
    {
        get
        {
            var t = 0f;
            if (_positions.Count > 0)
            {
                t = MathF.Max(t, _positions[^1].Time);
            }

            if (_rotations.Count > 0)
            {
                t = MathF.Max(t, _rotations[^1].Time);
            }

            if (_scales.Count > 0)
            {
                t = MathF.Max(t, _scales[^1].Time);
            }

            return t;
        }
    }

    public BoneCurve Position(float time, Vector3 value)
    {
        Insert(_positions, time, value);
        return this;
    }

    public BoneCurve Rotation(float time, Quaternion value)
    {
        Insert(_rotations, time, Quaternion.Normalize(value));
        return this;
    }

    /// <summary>A rotation key from Euler angles in degrees (the engine's Z, X, Y order).</summary>
    public BoneCurve Euler(float time, float x, float y, float z) => Rotation(time, EngineMath.Euler(x, y, z));

    public BoneCurve Scale(float time, Vector3 value)
    {
        Insert(_scales, time, value);
        return this;
    }

    public Vector3 SamplePosition(float time) => Sample(_positions, time, Vector3.Lerp);

    public Quaternion SampleRotation(float time) => Sample(_rotations, time, static (a, b, t) => Quaternion.Slerp(a, b, t));

    public Vector3 SampleScale(float time) => Sample(_scales, time, Vector3.Lerp);

    private static T Sample<T>(List<(float Time, T Value)> keys, float time, Func<T, T, float, T> lerp)
    {
        if (keys.Count == 1 || time <= keys[0].Time)
        {
            return keys[0].Value;
        }

        if (time >= keys[^1].Time)
        {
            return keys[^1].Value;
        }

        // Binary search for the key pair around the time.
        int lo = 0, hi = keys.Count - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) / 2;
            if (keys[mid].Time <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        var (t0, v0) = keys[lo];
        var (t1, v1) = keys[hi];
        var u = (time - t0) / MathF.Max(1e-6f, t1 - t0);

        // Ease in and out between keys: smooth motion from few keys.
        u = u * u * (3f - 2f * u);
        return lerp(v0, v1, u);
    }

    private static void Insert<T>(List<(float Time, T Value)> keys, float time, T value)
    {
        var i = keys.Count;
        while (i > 0 && keys[i - 1].Time > time)
        {
            i--;
        }

        if (i > 0 && MathF.Abs(keys[i - 1].Time - time) < 1e-6f)
        {
            keys[i - 1] = (time, value);
            return;
        }

        keys.Insert(i, (time, value));
    }
}
