using Trimage.Core;

namespace Trimage.Content.Tests.appearance;

/// <summary>Passes draws on to another source and remembers the last range asked for.</summary>
internal sealed class RangeProbe(IRandom inner) : IRandom
{
    public (int Min, int Max) LastInt { get; private set; }

    public List<(float Min, float Max)> Floats { get; } = new();

    public float Value => inner.Value;

    public int Range(int min, int max)
    {
        LastInt = (min, max);
        return inner.Range(min, max);
    }

    public float Range(float min, float max)
    {
        Floats.Add((min, max));
        return inner.Range(min, max);
    }
}
