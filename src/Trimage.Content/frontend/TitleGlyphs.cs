using System.Numerics;

namespace Trimage.Content.frontend;

/// <summary>
/// The title lettering of the intro: each letter is a few strokes (polylines) in a box one unit
/// high, x to the right and y up, with its own width.
/// </summary>
public static class TitleGlyphs
{
    public static (Vector2[][] Strokes, float Width) Letter(char c) => c switch
    {
        'T' => ([Line((0f, 1f), (0.8f, 1f)), Line((0.4f, 1f), (0.4f, 0f))], 0.8f),
        'R' => ([Line((0f, 0f), (0f, 1f), (0.48f, 1f), (0.64f, 0.95f), (0.72f, 0.85f), (0.74f, 0.75f), (0.72f, 0.65f), (0.64f, 0.55f), (0.48f, 0.5f), (0f, 0.5f)), Line((0.4f, 0.5f), (0.76f, 0f))], 0.76f),
        'I' => ([Line((0.08f, 0f), (0.08f, 1f))], 0.16f),
        'M' => ([Line((0f, 0f), (0f, 1f), (0.45f, 0.38f), (0.9f, 1f), (0.9f, 0f))], 0.9f),
        'A' => ([Line((0f, 0f), (0.42f, 1f), (0.84f, 0f)), Line((0.17f, 0.4f), (0.67f, 0.4f))], 0.84f),
        'G' => ([Arc(new Vector2(0.42f, 0.5f), 0.42f, 0.5f, 40f, 360f, 22), Line((0.84f, 0.5f), (0.5f, 0.5f))], 0.84f),
        'E' => ([Line((0.7f, 1f), (0f, 1f), (0f, 0f), (0.7f, 0f)), Line((0f, 0.5f), (0.58f, 0.5f))], 0.7f),
        _ => ([], 0.5f),
    };

    public static List<(Vector2[][] Strokes, float Width)> Word(string word) => word.Select(Letter).ToList();

    private static Vector2[] Line(params (float X, float Y)[] points) => points.Select(p => new Vector2(p.X, p.Y)).ToArray();

    /// <summary>An elliptic arc from <paramref name="fromDegrees"/> to <paramref name="toDegrees"/>, counter-clockwise.</summary>
    private static Vector2[] Arc(Vector2 centre, float rx, float ry, float fromDegrees, float toDegrees, int steps)
    {
        var points = new Vector2[steps + 1];
        for (var i = 0; i <= steps; i++)
        {
            var a = (fromDegrees + (toDegrees - fromDegrees) * i / steps) * MathF.PI / 180f;
            points[i] = centre + new Vector2(MathF.Cos(a) * rx, MathF.Sin(a) * ry);
        }

        return points;
    }
}
