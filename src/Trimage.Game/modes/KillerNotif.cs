using Trimage.Engine;
using Trimage.Engine.Rendering;
using Trimage.Engine.Ui;
using Trimage.Game.platform;

namespace Trimage.Game.modes;

/// <summary>
/// One notice of the kill feed: the killer's and the victim's names with team-tinted markers and
/// the attack symbol between them; it fades by a fixed step every frame and then goes.
/// </summary>
public sealed class KillerNotif : Behaviour
{
    /// <summary>Names longer than this are cut and end in "...".</summary>
    public const int MaxName = 10;

    /// <summary>Alpha taken off the markers, symbol and names every frame (the background fades at half the rate).</summary>
    public const float FadeStep = 0.005f;

    public Text? Killer;

    public Text? Died;

    public Image? left;

    public Image? right;

    public Image? bg;

    public Image? attack;

    /// <summary>The blue team's tint, and the tint of every other team value.</summary>
    public Color blue = ColourPalettes.Active.TeamBlue;

    public Color red = ColourPalettes.Active.TeamRed;

    public bool StartToFade;

    /// <summary>Fills the notice; the team arguments are team numbers (1 blue, anything else red).</summary>
    public void SetStats(string killer, string died, int killerLayer, int diedLayer)
    {
        if (Killer != null)
        {
            Killer.Value = Cut(killer);
            Killer.Color = Killer.Color.WithAlpha(1f);
        }

        if (Died != null)
        {
            Died.Value = Cut(died);
            Died.Color = Died.Color.WithAlpha(1f);
        }

        if (left != null)
        {
            left.Color = killerLayer == 1 ? blue : red;
        }

        if (right != null)
        {
            right.Color = diedLayer == 1 ? blue : red;
        }

        if (bg != null)
        {
            bg.Color = bg.Color.WithAlpha(1f);
        }

        if (attack != null)
        {
            attack.Color = attack.Color.WithAlpha(1f);
        }

        StartToFade = true;
    }

    public override void OnUpdate()
    {
        if (!StartToFade)
        {
            return;
        }

        Fade(left, FadeStep);
        Fade(right, FadeStep);
        Fade(attack, FadeStep);
        Fade(Killer, FadeStep);
        Fade(Died, FadeStep);
        Fade(bg, FadeStep / 2f);
        if (left == null || left.Color.A <= 0f)
        {
            StartToFade = false;
            World.Destroy(SceneObject);
        }
    }

    /// <summary>A name of more than ten characters shows its first ten and "...".</summary>
    public static string Cut(string name) => name.Length > MaxName ? string.Concat(name.AsSpan(0, MaxName), "...") : name;

    private static void Fade(Graphic? g, float step)
    {
        if (g != null)
        {
            g.Color = g.Color.WithAlpha(g.Color.A - step);
        }
    }
}
