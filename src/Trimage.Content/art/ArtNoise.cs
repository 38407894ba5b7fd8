namespace Trimage.Content.art;

/// <summary>
/// The art kit's noise: a fixed pseudo-random sequence and an integer hash for shaping props,
/// faces and hair, so the same seed always gives the same rock. It is kept apart from the world's
/// random source, so building art never shifts the draws that play makes.
/// </summary>
public sealed class ArtNoise
{
    private uint _state;

    public ArtNoise(int seed) => _state = (uint)seed * 2654435761u + 1013904223u;

    public float Next()
    {
        _state = _state * 1664525u + 1013904223u;
        return (_state >> 8) / 16777216f;
    }

    public float Range(float min, float max) => min + (max - min) * Next();

    /// <summary>A number in [0, 1) from an integer.</summary>
    public static float Hash(int n)
    {
        var x = (uint)n;
        x ^= x >> 16;
        x *= 0x7feb352d;
        x ^= x >> 15;
        x *= 0x846ca68b;
        x ^= x >> 16;
        return (x >> 8) / 16777216f;
    }
}
