using Trimage.Engine.Routines;
using Trimage.Engine.Storage;
using Trimage.Game.profile;

namespace Trimage.Game.appearance;

/// <summary>The steps both look appliers share: the saved look from the profile, and the armour routine.</summary>
public static class SavedLook
{
    /// <summary>Seconds the outfit waits after the body is dressed.</summary>
    public const float ArmorDelay = 0.1f;

    /// <summary>Body kind, skin colour, face, hair, hair colour, facial hair and its colour, from the profile; the outfit is the caller's.</summary>
    public static void Apply(ChangeBody? cb, IPreferenceStore prefs)
    {
        if (cb == null)
        {
            return;
        }

        cb.changeLing(0, prefs.LookPart(0));
        cb.changeColor(0, LookColour.Read(prefs.LookColour(0)));
        cb.changeLing(1, prefs.LookPart(1));
        cb.changeLing(2, prefs.LookPart(2));
        cb.changeColor(2, LookColour.Read(prefs.LookColour(2)));
        cb.changeLing(3, prefs.LookPart(3));
        cb.changeColor(3, LookColour.Read(prefs.LookColour(3)));
    }

    /// <summary>A moment later the outfit (0 is worn as 1), then the pants stored in this profile.</summary>
    public static IEnumerator<Wait> Armour(ChangeArmor? ca, int arm)
    {
        yield return Wait.Seconds(ArmorDelay);
        if (arm == 0)
        {
            arm = 1;
        }

        ca?.changeArmor(arm);
        ca?.changePants(true);
    }
}
