using Trimage.Engine;
using Trimage.Engine.Audio;
using Trimage.Engine.Rendering;

namespace Trimage.Game.combat;

/// <summary>
/// How a combatant answers a hit at once, whoever it is (the player's mage, a bot, a monster):
/// its body lights up in its own colours and fades back over a moment, and the hit sounds, softer
/// the farther it is from the camera.
/// </summary>
/// <remarks>
/// The glow is the renderers' own (it keeps each part's hue and leaves shared materials alone),
/// so a red robe flashes a brighter red, not white. The renderers are gathered at each hit, not
/// at start: the look (hair, outfit) is put on after the combatant is made.
/// </remarks>
public sealed class HitFlash : Behaviour
{
    /// <summary>Seconds the flash takes to fade out.</summary>
    public float seconds = 0.2f;

    /// <summary>The glow at the moment of the hit, 0 to 1.</summary>
    public float strength = 0.5f;

    /// <summary>The hit sound; none plays when it is not set.</summary>
    public AudioClip? clip;

    /// <summary>Played on; without one the hit is seen but not heard.</summary>
    public AudioSource? source;

    /// <summary>Units from the camera past which a hit is no longer heard.</summary>
    public float hearing = 90f;

    // Made at the first hit: a clone starts without one, and must not share its template's.
    [DontClone] private List<Renderer>? _renderers;
    [DontClone] private float _left;

    /// <summary>The share of the flash still shown, 1 at the hit down to 0.</summary>
    public float Shown => seconds > 0f ? Math.Clamp(_left / seconds, 0f, 1f) : 0f;

    public override void OnStart() => source ??= GetComponent<AudioSource>();

    /// <summary>The hit: the flash starts again at full strength and the sound plays.</summary>
    public void Flash()
    {
        _renderers ??= new List<Renderer>();
        _renderers.Clear();
        SceneObject.GetComponentsInChildren(_renderers);
        _left = seconds;
        Glow(strength);
        if (clip != null && source != null)
        {
            var volume = Loudness();
            if (volume > 0f)
            {
                source.PlayOneShot(clip, volume);
            }
        }
    }

    public override void OnUpdate()
    {
        if (_left <= 0f)
        {
            return;
        }

        _left -= World.Time.DeltaTime;
        Glow(strength * Shown);
        if (_left <= 0f)
        {
            _renderers?.Clear();
        }
    }

    public override void OnDisable()
    {
        // A combatant put back into a pool comes out unlit.
        _left = 0f;
        Glow(0f);
        _renderers?.Clear();
    }

    private void Glow(float glow)
    {
        if (_renderers == null)
        {
            return;
        }

        foreach (var r in _renderers)
        {
            r.Glow = glow;
        }
    }

    /// <summary>Full volume near the camera, nothing past <see cref="hearing"/>; full without a camera.</summary>
    private float Loudness()
    {
        if (Camera.GetMain(World) is not { } cam || hearing <= 0f)
        {
            return 1f;
        }

        var d = System.Numerics.Vector3.Distance(cam.Transform.Position, Transform.Position);
        return Math.Clamp(1f - d / hearing, 0f, 1f);
    }
}
