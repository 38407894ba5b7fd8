using Trimage.Engine;
using Trimage.Engine.Rendering;
using Trimage.Engine.Routines;
using Trimage.Game.profile;

namespace Trimage.Game.appearance;

/// <summary>
/// Dresses an offline combatant when it is created: the player's saved look, or a random look
/// for a bot. Only its own character changes.
/// </summary>
public sealed class ApplyCharChangeBot : Behaviour
{
    /// <summary>Bot looks draw from the first ten faces, nineteen hair styles and fourteen facial-hair styles, and outfits 2 to 9.</summary>
    public const int BotFaces = 10;
    public const int BotHair = 19;
    public const int BotFacialHair = 14;
    public const int BotOutfitFrom = 2;
    public const int BotOutfitTo = 10;

    public ChangeBody? cb;
    public ChangeArmor? ca;

    /// <summary>Set on bot templates: the character wears a random look.</summary>
    public bool isBot;

    public override void OnStart()
    {
        cb ??= GetComponent<ChangeBody>();
        ca ??= GetComponent<ChangeArmor>();
        if (isBot)
        {
            RandomLook();
        }
        else
        {
            SavedLookOfPlayer();
        }
    }

    public void SetSex(int sex) => cb?.changeLing(0, sex);

    public void changeOtherThings(int thing, int num) => cb?.changeLing(thing, num);

    public void changeColor(int thing, Color color) => cb?.changeColor(thing, color);

    /// <summary>
    /// A whole look from ten numbers: body kind, face, hair, facial hair, outfit, (unused),
    /// hair colour, facial-hair colour, (unused), skin colour. A colour is a number whose decimal
    /// text reads as hexadecimal RRGGBB. A shorter list changes nothing.
    /// </summary>
    public void changeLings(IReadOnlyList<int> tz)
    {
        if (tz == null || tz.Count < 10)
        {
            return;
        }

        SetSex(tz[0]);
        changeOtherThings(1, tz[1]);
        changeOtherThings(2, tz[2]);
        changeColor(2, LookColour.FromDigits(tz[6]));
        changeOtherThings(3, tz[3]);
        changeColor(3, LookColour.FromDigits(tz[7]));
        changeColor(0, LookColour.FromDigits(tz[9]));
        StartRoutine(DoArmor(tz[4]));
    }

    /// <summary>The armour routine: a moment later the outfit (0 is worn as 1), then the pants stored in this profile.</summary>
    public IEnumerator<Wait> DoArmor(int arm) => SavedLook.Armour(ca, arm);

    private void SavedLookOfPlayer()
    {
        SavedLook.Apply(cb, World.Preferences);
        StartRoutine(DoArmor(World.Preferences.Outfit()));
    }

    private void RandomLook()
    {
        var random = World.Random;
        SetSex(random.Range(0, 2));
        changeColor(0, new Color(random.Range(0.1f, 1f), random.Range(0.1f, 1f), random.Range(0.1f, 1f), 1f));
        changeOtherThings(1, random.Range(0, BotFaces));
        changeOtherThings(2, random.Range(0, BotHair));

        // Six decimal digits read as hexadecimal: every channel lies between 0x00 and 0x99.
        changeColor(2, LookColour.FromDigits(random.Range(100010, 999999)));
        changeOtherThings(3, random.Range(0, BotFacialHair));
        StartRoutine(DoArmor(random.Range(BotOutfitFrom, BotOutfitTo)));
    }
}
