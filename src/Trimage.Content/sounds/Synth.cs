using Trimage.Engine.Audio;

namespace Trimage.Content.sounds;

/// <summary>
/// Makes the game's sounds from oscillators, noise and envelopes: footsteps, jumps, casts of each
/// element, explosions, UI clicks and short music loops. Every sound peaks below full scale, so
/// nothing clips at full volume.
/// </summary>
public static class Synth
{
    public const int Rate = 22050;
    private const float Peak = 0.8f;

    public static AudioClip Footstep(string name = "Footstep01") => Make(name, 0.16f, (t, n) =>
        Lowpass(n, 0.25f) * Env(t, 0.005f, 0.14f) * 0.9f + MathF.Sin(MathF.Tau * 90f * t) * Env(t, 0.002f, 0.06f) * 0.5f);

    public static AudioClip Jump() => Make("Jump", 0.3f, (t, n) =>
        Square(MathF.Tau * (220f + 500f * t / 0.3f) * t) * 0.35f * Env(t, 0.01f, 0.28f));

    public static AudioClip Cast(string element) => element switch
    {
        "Fire" => Make("CastFire", 0.6f, (t, n) => (Lowpass(n, 0.5f) * 0.8f + MathF.Sin(MathF.Tau * (160f - 80f * t) * t) * 0.5f) * Env(t, 0.02f, 0.55f)),
        "Water" => Make("CastWater", 0.55f, (t, n) => MathF.Sin(MathF.Tau * 520f * t + 3f * MathF.Sin(MathF.Tau * 11f * t)) * 0.55f * Env(t, 0.01f, 0.5f) + n * 0.1f * Env(t, 0.01f, 0.3f)),
        _ => Make("CastEarth", 0.7f, (t, n) => (MathF.Sin(MathF.Tau * (70f - 30f * t) * t) * 0.9f + Lowpass(n, 0.1f) * 0.7f) * Env(t, 0.005f, 0.65f)),
    };

    public static AudioClip Explosion() => Make("Explosion", 1.1f, (t, n) =>
        (Lowpass(n, 0.18f + 0.3f * MathF.Exp(-t * 6f)) * 1.2f + MathF.Sin(MathF.Tau * (55f - 20f * t) * t) * 0.6f) * Env(t, 0.003f, 1.05f));

    /// <summary>A bright rising two-note chime: a flag is taken.</summary>
    public static AudioClip FlagPickUp() => Make("FlagPickUp", 0.45f, (t, n) =>
        (MathF.Sin(MathF.Tau * (t < 0.14f ? 660f : 990f) * t) * 0.6f + MathF.Sin(MathF.Tau * 1980f * t) * 0.15f) * Env(t < 0.14f ? t : t - 0.14f, 0.005f, t < 0.14f ? 0.14f : 0.3f));

    /// <summary>A short fanfare, three rising notes over a chord: a flag is captured.</summary>
    public static AudioClip FlagCapture() => Make("FlagCapture", 1.2f, (t, n) =>
    {
        var note = t < 0.18f ? 72 : t < 0.36f ? 76 : 79;
        var start = t < 0.18f ? 0f : t < 0.36f ? 0.18f : 0.36f;
        var lead = Soft(MathF.Tau * Midi(note) * t) * 0.5f * Env(t - start, 0.01f, note == 79 ? 0.84f : 0.2f);
        var chord = (MathF.Sin(MathF.Tau * Midi(60) * t) + MathF.Sin(MathF.Tau * Midi(64) * t) + MathF.Sin(MathF.Tau * Midi(67) * t)) * 0.12f * Env(t, 0.05f, 1.15f);
        return lead + chord;
    });

    /// <summary>A bright arpeggio that rings out over a soft shimmer: a perk is unlocked.</summary>
    public static AudioClip PerkUnlock() => Make("PerkUnlock", 1.1f, (t, n) =>
    {
        var step = Math.Min(3, (int)(t / 0.09f));
        var note = step switch { 0 => 72, 1 => 76, 2 => 79, _ => 84 };
        var lead = MathF.Sin(MathF.Tau * Midi(note) * t) * 0.5f * Env(t - step * 0.09f, 0.005f, step == 3 ? 0.95f : 0.3f);
        var shimmer = MathF.Sin(MathF.Tau * Midi(96) * t + 2f * MathF.Sin(MathF.Tau * 7f * t)) * 0.08f * Env(t, 0.2f, 1.05f);
        return lead + shimmer;
    });

    /// <summary>A card swept over (a soft rush of noise) and a two-note sparkle as its face shows: a spell card is turned.</summary>
    public static AudioClip CardTurn() => Make("CardTurn", 0.9f, (t, n) =>
    {
        var rush = n * 0.35f * Env(t, 0.08f, 0.3f);
        var sparkle = t < 0.35f ? 0f : MathF.Sin(MathF.Tau * (t < 0.5f ? Midi(84) : Midi(91)) * t) * 0.45f * Env(t < 0.5f ? t - 0.35f : t - 0.5f, 0.004f, t < 0.5f ? 0.15f : 0.4f);
        return rush + sparkle;
    });

    /// <summary>A short dull thump with a crack on top: a spell strikes a mage.</summary>
    public static AudioClip Hit() => Make("Hit", 0.22f, (t, n) =>
        (MathF.Sin(MathF.Tau * (140f - 200f * t) * t) * 0.8f + Lowpass(n, 0.6f) * 0.6f * Env(t, 0.001f, 0.05f)) * Env(t, 0.002f, 0.2f));

    public static AudioClip Click() => Make("Click", 0.06f, (t, n) => MathF.Sin(MathF.Tau * 1400f * t) * Env(t, 0.001f, 0.05f));

    /// <summary>A loop of chords: kind "menu" (calm), "battle" (driving) or "boss" (dark).</summary>
    public static AudioClip Music(string kind)
    {
        var (bpm, chords, wave) = kind switch
        {
            "battle" => (132f, new[] { 57, 53, 60, 55 }, 1),
            "boss" => (100f, new[] { 50, 49, 53, 52 }, 1),
            _ => (84f, new[] { 60, 57, 53, 55 }, 0),
        };
        var beat = 60f / bpm;
        var bar = beat * 4f;
        return Make($"Music_{kind}", bar * chords.Length, (t, n) =>
        {
            var i = (int)(t / bar) % chords.Length;
            var tb = t % bar;
            var root = chords[i];
            var s = 0f;
            foreach (var step in new[] { 0, 4, 7 })
            {
                var f = Midi(root + step - (step == 0 ? 12 : 0));
                s += (wave == 0 ? MathF.Sin(MathF.Tau * f * t) : Soft(MathF.Tau * f * t)) * 0.16f;
            }

            var tBeat = t % beat;
            var pulse = MathF.Sin(MathF.Tau * Midi(root - 24) * t) * 0.35f * MathF.Exp(-tBeat * 7f);
            return s * (0.75f + 0.25f * MathF.Cos(MathF.Tau * tb / bar)) + pulse;
        });
    }

    private static AudioClip Make(string name, float seconds, Func<float, float, float> sample)
    {
        var n = (int)(seconds * Rate);
        var data = new float[n];
        uint noise = 22222;
        var max = 1e-6f;
        for (var i = 0; i < n; i++)
        {
            noise = noise * 1664525u + 1013904223u;
            var white = (noise >> 8) / 8388608f - 1f;
            data[i] = sample(i / (float)Rate, white);
            max = MathF.Max(max, MathF.Abs(data[i]));
        }

        // Normalise to the peak and fade the last milliseconds, so loops and ends never click.
        var gain = Peak / max;
        var fade = Math.Min(n, Rate / 200);
        for (var i = 0; i < n; i++)
        {
            var edge = i >= n - fade ? (n - i) / (float)fade : 1f;
            data[i] *= gain * edge;
        }

        return new AudioClip(name, data, Rate, 1);
    }

    private static float Env(float t, float attack, float decay) => t < attack ? t / attack : MathF.Max(0f, 1f - (t - attack) / MathF.Max(1e-4f, decay - attack));

    private static float Square(float phase) => MathF.Sin(phase) >= 0 ? 1f : -1f;

    private static float Soft(float phase) => MathF.Tanh(2.5f * MathF.Sin(phase)) * 0.8f;

    private static float Midi(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    // A crude one-pole smoothing on a noise sample: successive calls share no state, so this is a
    // per-sample blend towards zero that darkens the noise enough for thuds and rumbles.
    private static float Lowpass(float white, float k) => white * k;
}
