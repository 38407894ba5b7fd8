namespace Trimage.Core;

/// <summary>
/// A random source for tests: hands out the numbers it was given, in order, so a test can put
/// a roll exactly on either side of a threshold. A scripted number outside the asked range
/// is a mistake in the test and throws.
/// </summary>
public sealed class ScriptedRandom : IRandom
{
    private readonly Queue<double> _values = new();
    private readonly IRandom? _fallback;

    /// <param name="fallback">Where numbers come from once the script runs out; null makes that an error.</param>
    public ScriptedRandom(IRandom? fallback = null) => _fallback = fallback;

    public int Remaining => _values.Count;

    public ScriptedRandom Then(params double[] values)
    {
        foreach (var v in values)
        {
            _values.Enqueue(v);
        }

        return this;
    }

    public float Value => Range(0f, 1f);

    public int Range(int min, int max)
    {
        if (!_values.TryDequeue(out var v))
        {
            return _fallback?.Range(min, max) ?? throw new InvalidOperationException($"Scripted random ran out (asked for an integer in [{min}, {max})).");
        }

        var i = (int)v;
        if (i != v || (max > min && (i < min || i >= max)))
        {
            throw new InvalidOperationException($"Scripted value {v} is not an integer in [{min}, {max}).");
        }

        return i;
    }

    public float Range(float min, float max)
    {
        if (!_values.TryDequeue(out var v))
        {
            return _fallback?.Range(min, max) ?? throw new InvalidOperationException($"Scripted random ran out (asked for a float in [{min}, {max}]).");
        }

        if (v < Math.Min(min, max) || v > Math.Max(min, max))
        {
            throw new InvalidOperationException($"Scripted value {v} is outside [{min}, {max}].");
        }

        return (float)v;
    }
}
