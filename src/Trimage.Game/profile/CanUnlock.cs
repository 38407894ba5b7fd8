using Trimage.Engine;

namespace Trimage.Game.profile;

/// <summary>
/// Keeps the spell cards out of reach without spell points: the locker stays over them while the
/// profile has none. When the catalogue has no locked spell left, the cards and the locker give
/// way to what the screen shows instead.
/// </summary>
public sealed class CanUnlock : Behaviour
{
    /// <summary>Covers the cards.</summary>
    public SceneObject? Locker;

    /// <summary>The card catalogue, to see whether anything is left to unlock.</summary>
    public Transform? SpellParent;

    /// <summary>The three cards.</summary>
    public SceneObject? cards;

    /// <summary>Shown in place of the cards once every spell is unlocked.</summary>
    public SceneObject? allUnlocked;

    [DontClone] private readonly List<Transform> _locked = new();

    public override void OnStart()
    {
        var prefs = World.Preferences;
        if (SpellParent != null)
        {
            LoadCards.CollectLocked(prefs, SpellParent, _locked);
            var done = _locked.Count == 0;
            _locked.Clear();
            allUnlocked?.SetActive(done);
            if (done)
            {
                cards?.SetActive(false);
                Locker?.SetActive(false);
                return;
            }
        }

        if (prefs.SpellPoints() > 0)
        {
            Locker?.SetActive(false);
        }
    }
}
