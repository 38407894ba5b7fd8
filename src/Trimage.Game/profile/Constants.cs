using Trimage.Engine;

namespace Trimage.Game.profile;

/// <summary>
/// The profile's key table: preference keys, room property keys of bots, the pool names of the
/// three status effects and the two team numbers. Code names a key through this table wherever
/// it has a field for it, and through the literal otherwise. Never configured per scene.
/// </summary>
/// <remarks>The declaration order is part of the table; keep new keys at the end.</remarks>
public sealed class Constants : Behaviour
{
    public static readonly string Name = "Name";
    public static readonly string Health = "Health";
    public static readonly string Mana = "Mana";
    public static readonly string Attack = "Attack";
    public static readonly string Defence = "Defence";
    public static readonly string Speed = "Speed";
    public static readonly string Revival = "Revival";
    public static readonly string Power1 = "Power1";
    public static readonly string Power2 = "Power2";

    // Pool names of the status effects that spells leave behind.
    public static readonly string Poison = "Poison";
    public static readonly string Frozen = "Frozen";
    public static readonly string OnFire = "fire1.2Explossion";

    // Room property prefixes of bots; the bot's index follows the prefix.
    public static readonly string BotTeam = "BotTeam";
    public static readonly string BotLevel = "BotLevel";
    public static readonly string BotHealth = "BotHealth";
    public static readonly string BotName = "BotName";
    public static readonly string BotType = "BotType";

    public static readonly string PerkPoints = "PerkPoints";
    public static readonly string SpellPoints = "SpellPoints";
    public static readonly string FirstMapMsg = "FirstMapMsg";
    public static readonly string CurrentStory = "CurrentStory";
    public static readonly string SurviveTut = "SurviveTut";
    public static readonly string MainTut = "MainTut";
    public static readonly string FlagTut = "FlagTut";
    public static readonly string Exp = "Exp";
    public static readonly string Level = "Level";
    public static readonly string LevelProgress = "LevelProgress";
    public static readonly string CrossHair = "CrossHair";
    public static readonly string Resolution = "Resolution";
    public static readonly string BotCount = "BotCount";
    public static readonly string ShowFps = "ShowFps";
    public static readonly string FXShow = "FXShow";
    public static readonly string LockFps = "LockFps";
    public static readonly string JoyStick = "JoyStick";

    // The same keys as the perks "Mana1" and "Mana2": unlocking either perk switches its regeneration on.
    public static readonly string ManaRegen1 = "Mana1";
    public static readonly string ManaRegen2 = "Mana2";

    public static readonly string HideJoyStick = "HideJoyStick";
    public static readonly string MoveJoyStick = "MoveJoyStick";
    public static readonly string Team = "Team";

    public static readonly int BlueTeam = 1;
    public static readonly int RedTeam = 2;

    // Widths and heights of the seven resolution steps.
    public static readonly string Res0W = "Res0W";
    public static readonly string Res0H = "Res0H";
    public static readonly string Res1W = "Res1W";
    public static readonly string Res1H = "Res1H";
    public static readonly string Res2W = "Res2W";
    public static readonly string Res2H = "Res2H";
    public static readonly string Res3W = "Res3W";
    public static readonly string Res3H = "Res3H";
    public static readonly string Res4W = "Res4W";
    public static readonly string Res4H = "Res4H";
    public static readonly string Res5W = "Res5W";
    public static readonly string Res5H = "Res5H";
    public static readonly string Res6W = "Res6W";
    public static readonly string Res6H = "Res6H";
}
