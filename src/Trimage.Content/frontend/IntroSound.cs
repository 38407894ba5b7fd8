using Trimage.Engine.Audio;

namespace Trimage.Content.frontend;

/// <summary>
/// The intro's sound track, in time with <see cref="IntroClip"/>: a low drone swelling under
/// rushing air while the lights fly in, one bell for each as it arrives (fire, water, earth:
/// a major chord), a deep hit with a shimmer at the flash, and the chord ringing out under the title.
/// </summary>
public static class IntroSound
{
    public const int Rate = 44100;
    private const float Peak = 0.8f;

    public static AudioClip Make()
    {
        var n = (int)(IntroClip.Seconds * Rate);
        var left = new float[n];
        var right = new float[n];
        uint noise = 1234567;
        float low1 = 0f, low2 = 0f;
        float[] bells = [1.6f, 1.9f, 2.2f];
        float[] bellNotes = [440f, 554.37f, 659.26f];
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Rate;
            noise = noise * 1664525u + 1013904223u;
            var white = (noise >> 8) / 8388608f - 1f;

            // Drone: A1 and E2, swelling in, holding, fading with the picture.
            var swell = Smooth(t / 2.4f) * (1f - Smooth((t - 4.6f) / 1.4f));
            var drone = (MathF.Sin(MathF.Tau * 55f * t) + 0.6f * MathF.Sin(MathF.Tau * 82.41f * t) + 0.25f * MathF.Sin(MathF.Tau * 110f * t + 0.3f * MathF.Sin(MathF.Tau * 0.5f * t))) * 0.22f * swell;

            // Rushing air: noise through a sweeping low-pass, loudest while the lights are fastest.
            var rush = MathF.Max(0f, MathF.Sin(MathF.PI * Math.Clamp(t / 2.3f, 0f, 1f))) * (t < 2.3f ? 1f : 0f);
            var cutoff = 0.02f + 0.12f * rush;
            low1 += (white - low1) * cutoff;
            low2 += (low1 - low2) * cutoff;
            var air = low2 * 2.2f * rush;

            // Bells: a few inharmonic partials with a long decay.
            float bellL = 0f, bellR = 0f;
            for (var b = 0; b < bells.Length; b++)
            {
                var d = t - bells[b];
                if (d >= 0f)
                {
                    var f = bellNotes[b];
                    var ring = (MathF.Sin(MathF.Tau * f * d) + 0.5f * MathF.Sin(MathF.Tau * f * 2.76f * d) * MathF.Exp(-d * 3f) + 0.25f * MathF.Sin(MathF.Tau * f * 5.4f * d) * MathF.Exp(-d * 6f))
                        * MathF.Exp(-d * 1.6f) * MathF.Min(1f, d * 400f) * 0.3f;

                    // Fire rings from the left, water from the middle, earth from the right.
                    var side = b * 0.5f;
                    bellL += ring * (1f - side);
                    bellR += ring * side;
                }
            }

            // The flash: a falling boom, a crack of noise, then the chord over three octaves.
            var hit = 0f;
            var h = t - 3.0f;
            if (h >= 0f)
            {
                var sweep = 40f + 80f * MathF.Exp(-h * 5f);
                hit += MathF.Sin(MathF.Tau * sweep * h) * MathF.Exp(-h * 2.2f) * 0.9f;
                hit += white * MathF.Exp(-h * 18f) * 0.35f;
                var chord = 0f;
                foreach (var f in new[] { 220f, 277.18f, 329.63f, 440f, 554.37f, 659.26f, 880f })
                {
                    chord += MathF.Sin(MathF.Tau * f * h + 0.2f * MathF.Sin(MathF.Tau * 5f * h));
                }

                hit += chord * 0.07f * MathF.Min(1f, h * 8f) * (1f - Smooth((t - 4.8f) / 1.2f));
            }

            var mono = drone + hit;
            var pan = 0.5f + 0.45f * MathF.Sin(t * 2.1f);
            left[i] = mono + air * (1f - pan) + bellL;
            right[i] = mono + air * pan + bellR;
        }

        // Normalise below full scale and fade the last milliseconds so the end never clicks.
        var max = 1e-6f;
        for (var i = 0; i < n; i++)
        {
            max = MathF.Max(max, MathF.Max(MathF.Abs(left[i]), MathF.Abs(right[i])));
        }

        var gain = Peak / max;
        var fade = Rate / 100;
        var data = new float[n * 2];
        for (var i = 0; i < n; i++)
        {
            var edge = i >= n - fade ? (n - i) / (float)fade : 1f;
            data[2 * i] = left[i] * gain * edge;
            data[2 * i + 1] = right[i] * gain * edge;
        }

        return new AudioClip("Intro", data, Rate, 2);
    }

    private static float Smooth(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return x * x * (3f - 2f * x);
    }
}
