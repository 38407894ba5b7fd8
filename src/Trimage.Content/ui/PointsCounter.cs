using System.Globalization;
using Trimage.Engine;
using Trimage.Engine.Ui;
using Trimage.Game.profile;

namespace Trimage.Content.ui;

/// <summary>
/// A point counter on a panel of the menu ("3 Perk Points"), on "Canvas" beside the menu: it
/// shows the count when it starts and again whenever "Canvas" is told to refresh the stats.
/// </summary>
public sealed class PointsCounter : Behaviour
{
    public Text? label;

    /// <summary>Counts spell points instead of perk points.</summary>
    public bool spellPoints;

    /// <summary>What follows the number.</summary>
    public string suffix = " Perk Points";

    public override void OnStart() => RefreshStats();

    public void RefreshStats()
    {
        if (label != null)
        {
            var n = spellPoints ? World.Preferences.SpellPoints() : World.Preferences.PerkPoints();
            label.Value = n.ToString(CultureInfo.InvariantCulture) + suffix;
        }
    }
}
