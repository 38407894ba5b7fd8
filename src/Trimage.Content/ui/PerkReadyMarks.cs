using Trimage.Engine;
using Trimage.Game.profile;

namespace Trimage.Content.ui;

/// <summary>
/// Marks the perks of the tree that can be bought right now (a point to spend, not unlocked yet,
/// the perk before it unlocked); on "Canvas", so it looks again whenever the stats are refreshed.
/// </summary>
public sealed class PerkReadyMarks : Behaviour
{
    /// <summary>One mark per perk, a child of the perk's object.</summary>
    public List<SceneObject> marks = new();

    public override void OnStart() => RefreshStats();

    public void RefreshStats()
    {
        var prefs = World.Preferences;
        var points = prefs.PerkPoints() > 0;
        foreach (var mark in marks)
        {
            var perk = mark.Transform.Parent?.SceneObject;
            mark.SetActive(points && perk != null && !PerkDescription.BuyHidden(prefs, perk.Name));
        }
    }
}
