using System.Numerics;
using Trimage.Engine;
using Trimage.Engine.Physics;
using Trimage.Engine.Rendering;

namespace Trimage.Content.spells;

/// <summary>
/// The look of an explosion: a bright shell that swells and fades, and a blast volume that hurts
/// only in the first moment, so a fighter standing in the smoke is hit once, not for as long as it lasts.
/// </summary>
public sealed class BlastFlash : Behaviour
{
    /// <summary>The shell that swells; scaled from 0.3 to 1 of its template size.</summary>
    public MeshRenderer? shell;

    /// <summary>The hurting volume, switched off after <see cref="hurtFor"/> seconds.</summary>
    public Collider? blast;

    public float hurtFor = 0.12f;

    public float swellFor = 0.35f;

    [DontClone] private float age;
    [DontClone] private Vector3 fullScale;
    [DontClone] private Color shellColor;

    public override void OnStart()
    {
        if (shell != null)
        {
            fullScale = shell.Transform.LocalScale;
            shellColor = shell.SharedMaterial?.Color ?? Color.White;
        }

        Restart();
    }

    public override void OnEnable()
    {
        if (fullScale != Vector3.Zero)
        {
            Restart();
        }
    }

    public override void OnLateUpdate()
    {
        age += World.Time.DeltaTime;
        if (blast is { Enabled: true } && age >= hurtFor)
        {
            blast.Enabled = false;
        }

        if (shell == null)
        {
            return;
        }

        var t = Math.Clamp(age / swellFor, 0f, 1f);
        shell.Transform.LocalScale = fullScale * (0.3f + 0.7f * MathF.Sqrt(t));
        var fade = 1f - t;
        shell.Material!.Color = shellColor.WithAlpha(shellColor.A * fade * fade);
        shell.Enabled = t < 1f;
    }

    private void Restart()
    {
        age = 0f;
        if (blast != null)
        {
            blast.Enabled = true;
        }

        if (shell != null)
        {
            shell.Enabled = true;
            shell.Transform.LocalScale = fullScale * 0.3f;
        }
    }
}
