using System.Numerics;
using Trimage.Engine.Rendering;

namespace Trimage.Content.scenes;

/// <summary>
/// The air and colour of one place for <see cref="AmbientLife"/>: its fog, its grass, and the
/// colour grade of its screen effect (how far towards grey, the ramp from shade to light, and
/// the per-channel shift into the ramp).
/// </summary>
public sealed record AmbientLook(Color Fog, Color GrassRoot, Color GrassTip, float Desaturate, Color RampShade, Color RampLight, Vector3 RampOffset)
{
    /// <summary>Daylight meadow: a touch of warmth in the lights, cool shade.</summary>
    public static readonly AmbientLook Meadow = new(
        Color.FromHex(0xC9DCEB), Color.FromHex(0x55843F), Color.FromHex(0xA6D06A), 0.08f, Color.FromHex(0x0A1020), Color.FromHex(0xFFF6E6), new Vector3(0.01f, 0f, -0.01f));

    /// <summary>Evening: warm haze, golden grass tips, a slightly faded grade.</summary>
    public static readonly AmbientLook Dusk = new(
        Color.FromHex(0xE8B9A8), Color.FromHex(0x5A7E3E), Color.FromHex(0xC4C66A), 0.12f, Color.FromHex(0x140C22), Color.FromHex(0xFFEBD2), new Vector3(0.02f, 0f, -0.02f));

    /// <summary>A look from a place's own palette.</summary>
    public static AmbientLook Of(Color haze, Color ground, float desaturate = 0.1f) => new(
        haze, ground * 0.8f, Color.Lerp(ground, Color.FromHex(0xE8E2A0), 0.35f), desaturate, Color.FromHex(0x0C1222), Color.Lerp(Color.White, haze, 0.15f), Vector3.Zero);
}
