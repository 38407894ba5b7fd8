using System.Numerics;
using Trimage.Engine;
using Trimage.Engine.Ui;

namespace Trimage.Game.frontend;

/// <summary>A "next" arrow that slides 20 units to the right and back, every two thirds of a second.</summary>
public sealed class NextPingPong : Behaviour
{
    public RectTransform? rec;

    /// <summary>Where the arrow rests (its position at start).</summary>
    public Vector2 position;

    /// <summary>The far end of the slide: <see cref="position"/> moved 20 units right.</summary>
    public Vector2 desired;

    public override void OnStart()
    {
        rec ??= GetComponent<RectTransform>();
        if (rec == null)
        {
            return;
        }

        position = rec.AnchoredPosition;
        desired = position + new Vector2(20f, 0f);
    }

    public override void OnUpdate()
    {
        if (rec == null)
        {
            return;
        }

        rec.AnchoredPosition = Vector2.Lerp(position, desired, PingPong(3f * World.Time.Time, 1f));
        var local = Transform.LocalPosition;
        if (local.Z != 0f)
        {
            Transform.LocalPosition = local with { Z = 0f };
        }
    }

    /// <summary>Climbs linearly from 0 to <paramref name="length"/> and falls back to 0, over and over.</summary>
    public static float PingPong(float t, float length)
    {
        if (length <= 0f)
        {
            return 0f;
        }

        var m = t % (2f * length);
        if (m < 0f)
        {
            m += 2f * length;
        }

        return length - MathF.Abs(m - length);
    }
}
