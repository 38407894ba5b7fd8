using Trimage.Engine;
using Trimage.Engine.Rendering;

namespace Trimage.Game.spells;

/// <summary>Floating text that fades by a fixed step every frame until it is invisible, then stays so.</summary>
public sealed class AutoFade : Behaviour
{
    /// <summary>Alpha lost per frame, whatever the frame rate: fully visible text is gone after 400 frames.</summary>
    public const float FadePerFrame = 0.0025f;

    /// <summary>The text on the same object.</summary>
    public TextMesh? tm;

    public override void OnStart() => tm = GetComponent<TextMesh>();

    /// <summary>Makes the text fully opaque again, keeping its colour.</summary>
    public void ForceVisible()
    {
        tm ??= GetComponent<TextMesh>();
        if (tm != null)
        {
            tm.Color = tm.Color.WithAlpha(1f);
        }
    }

    public override void OnLateUpdate()
    {
        if (tm != null && tm.Color.A >= 0f)
        {
            tm.Color = tm.Color.WithAlpha(tm.Color.A - FadePerFrame);
        }
    }
}
