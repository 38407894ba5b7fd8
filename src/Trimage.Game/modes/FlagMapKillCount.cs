using System.Globalization;
using Trimage.Engine;
using Trimage.Engine.Ui;

namespace Trimage.Game.modes;

/// <summary>
/// The flag map's kill and death tally per team, on "Canvas": the bots report each death with
/// the messages "BLUEKill"/"REDKill" and "BLUEDeath"/"REDDeath"; the tally panel shows while the
/// "Tab" button is held.
/// </summary>
public sealed class FlagMapKillCount : Behaviour
{
    public int RedKill;
    public int BlueKill;
    public int RedDeath;
    public int BlueDeath;

    public Text? redKill;
    public Text? blueKill;
    public Text? redDeath;
    public Text? blueDeath;

    /// <summary>The tally panel.</summary>
    public SceneObject? KillCount;

    public bool tabIsHeld;

    public void REDKill() => Show(redKill, ++RedKill);

    public void BLUEKill() => Show(blueKill, ++BlueKill);

    public void REDDeath() => Show(redDeath, ++RedDeath);

    public void BLUEDeath() => Show(blueDeath, ++BlueDeath);

    public override void OnUpdate()
    {
        var input = World.Input;
        if (input.GetButtonDown("Tab"))
        {
            tabIsHeld = true;
        }

        if (input.GetButtonUp("Tab"))
        {
            tabIsHeld = false;
        }

        if (KillCount != null && KillCount.ActiveSelf != tabIsHeld)
        {
            KillCount.SetActive(tabIsHeld);
        }
    }

    private static void Show(Text? text, int count)
    {
        if (text != null)
        {
            text.Value = count.ToString(CultureInfo.InvariantCulture);
        }
    }
}
