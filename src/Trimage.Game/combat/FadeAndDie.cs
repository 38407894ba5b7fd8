using System.Globalization;
using System.Numerics;
using Trimage.Engine;
using Trimage.Engine.Rendering;

namespace Trimage.Game.combat;

/// <summary>
/// The scene's one floating damage number: every hit moves it to the hit, shows the damage and
/// makes it opaque, and it fades by a fixed step every frame. It is never switched off; the next
/// hit makes it visible again.
/// </summary>
public sealed class FadeAndDie : Behaviour
{
    /// <summary>Alpha lost per frame, whatever the frame rate: a number fades out over 400 frames.</summary>
    public const float FadePerFrame = 0.0025f;

    /// <summary>The world text it shows the number in.</summary>
    public TextMesh? tm;

    public override void OnStart() => tm ??= GetComponent<TextMesh>();

    /// <summary>Shows the damage <paramref name="f"/>, cut to a whole number toward zero, at <paramref name="position"/>.</summary>
    public void NewDmg(float f, Vector3 position)
    {
        if (!SceneObject.ActiveSelf)
        {
            SceneObject.SetActive(true);
        }

        tm ??= GetComponent<TextMesh>();
        Transform.Position = position;
        if (tm == null)
        {
            return;
        }

        tm.Text = TextOf((int)f);
        tm.Color = tm.Color.WithAlpha(1f);
    }

    // Numbers once shown are kept: towers hit for the same few amounts all match long, and a
    // new string per hit was most of what a busy frame allocated.
    private string TextOf(int n)
    {
        if (n < 0 || n >= KeptNumbers)
        {
            return n.ToString(CultureInfo.InvariantCulture);
        }

        shown ??= new string?[KeptNumbers];
        return shown[n] ??= n.ToString(CultureInfo.InvariantCulture);
    }

    private const int KeptNumbers = 10000;

    [DontClone] private string?[]? shown;

    public override void OnLateUpdate()
    {
        if (tm != null)
        {
            // Keeps falling below 0 on purpose: an invisible number costs nothing and needs no state.
            tm.Color = tm.Color.WithAlpha(tm.Color.A - FadePerFrame);
        }
    }
}
