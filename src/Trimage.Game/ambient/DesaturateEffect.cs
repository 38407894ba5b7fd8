using System.Numerics;
using Trimage.Engine;
using Trimage.Engine.Rendering;
using Trimage.Game.profile;

namespace Trimage.Game.ambient;

/// <summary>
/// The colour-ramp screen effect of a camera: the frame is pulled towards grey by
/// <see cref="desaturateAmount"/> and each channel is mapped through <see cref="textureRamp"/>
/// shifted by the three offsets. Off for the whole scene when the screen-effects option is off.
/// </summary>
public sealed class DesaturateEffect : Behaviour
{
    public const string RampTexProperty = "_RampTex";
    public const string DesatProperty = "_Desat";
    public const string RampOffsetProperty = "_RampOffset";

    public float desaturateAmount;
    public Texture? textureRamp;
    public float rampOffsetR;
    public float rampOffsetG;
    public float rampOffsetB;

    [DontClone] private ImageEffect? _effect;

    /// <summary>The full-screen pass this drives, on the same object (made at start when missing).</summary>
    public ImageEffect? Effect => _effect;

    public override void OnStart()
    {
        if (!World.Preferences.FXShowOn())
        {
            Enabled = false;
            return;
        }

        _effect = GetComponent<ImageEffect>() ?? SceneObject.AddComponent<ImageEffect>();
        _effect.Enabled = true;
        Apply();
    }

    public override void OnEnable()
    {
        if (_effect != null)
        {
            _effect.Enabled = true;
        }
    }

    public override void OnDisable()
    {
        if (_effect != null)
        {
            _effect.Enabled = false;
        }
    }

    // Late, so that a change made to the fields during the frame is in the frame drawn after it.
    public override void OnLateUpdate() => Apply();

    private void Apply()
    {
        if (_effect == null)
        {
            return;
        }

        var m = _effect.Material;
        m.SetTexture(RampTexProperty, textureRamp);
        m.SetFloat(DesatProperty, desaturateAmount);
        m.SetVector(RampOffsetProperty, new Vector4(rampOffsetR, rampOffsetG, rampOffsetB, 0f));
    }
}
