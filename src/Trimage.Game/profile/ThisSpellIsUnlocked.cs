using Trimage.Engine;

namespace Trimage.Game.profile;

/// <summary>A spell entry of the loadout screen, named like its spell: it removes itself whenever it is shown while the spell is locked.</summary>
public sealed class ThisSpellIsUnlocked : Behaviour
{
    public override void OnEnable()
    {
        if (!World.Preferences.SpellUnlocked(SceneObject.Name))
        {
            World.Destroy(SceneObject);
        }
    }
}
