using Trimage.Core;
using Trimage.Engine.Storage;

namespace Trimage.Game.profile;

public static partial class ProfileReaders
{
    // Tutorials and first run: 0 means "not seen yet".
    public static bool MainTutDone(this IPreferenceStore p) => p.GetInt(Constants.MainTut, 0) == 1;

    public static bool SurviveTutDone(this IPreferenceStore p) => p.GetInt(Constants.SurviveTut, 0) == 1;

    public static bool FlagTutDone(this IPreferenceStore p) => p.GetInt(Constants.FlagTut, 0) == 1;

    public static bool FirstMapMsgDone(this IPreferenceStore p) => p.GetInt(Constants.FirstMapMsg, 0) == 1;

    public static bool CharacterCreated(this IPreferenceStore p) => p.GetInt("CharacterCreated", 0) == 1;

    // Match set-up written by the main menu.

    /// <summary>The player's element as a combatant tag: "FireMage", "WaterMage" or "EarthMage".</summary>
    public static string MageType(this IPreferenceStore p) => p.GetString("type", "FireMage");

    public static int TeamNumber(this IPreferenceStore p) => p.GetInt(Constants.Team, 1);

    public static bool OnlineChosen(this IPreferenceStore p) => p.GetInt("online", 0) == 1;

    public const string BlueBotsKey = "blueBots";

    public const string RedBotsKey = "redBots";

    /// <summary>The most bots a team can be given on the menu's counters.</summary>
    public const int MaxBotsPerTeam = 11;

    /// <summary>The bots a counter starts at before the player ever changed it.</summary>
    public const int DefaultBotsPerTeam = 3;

    /// <summary>
    /// The bots of one team, "blueBots" or "redBots", as the menu's counters stored them; a stored
    /// value out of 0..11 (an older menu let it reach 12 and -1) is brought back into that range.
    /// </summary>
    public static int BotsOfTeam(this IPreferenceStore p, string key) => Math.Clamp(p.GetInt(key, DefaultBotsPerTeam), 0, MaxBotsPerTeam);

    // Appearance.

    /// <summary>The name the lobby publishes: empty when none was entered.</summary>
    public static string LobbyName(this IPreferenceStore p) => p.GetString(Constants.Name, "");

    /// <summary>The name a battlefield spawn uses: "NewGuy" and a number in [1, 999) when none was entered.</summary>
    public static string SpawnName(this IPreferenceStore p, IRandom random) =>
        p.HasKey(Constants.Name) ? p.GetString(Constants.Name, "") : "NewGuy" + random.Range(1, 999);

    /// <summary>Look part "0" to "3" (body kind, face, hair, facial hair) and "5" (trousers when restored).</summary>
    public static int LookPart(this IPreferenceStore p, int part) => p.GetInt(part.ToString(System.Globalization.CultureInfo.InvariantCulture), 0);

    /// <summary>The outfit "4" when a look is applied or a bot is dressed.</summary>
    public static int Outfit(this IPreferenceStore p) => p.GetInt("4", 1);

    /// <summary>The outfit "4" in a bot's second read of the look.</summary>
    public static int OutfitForBotLook(this IPreferenceStore p) => p.GetInt("4", 0);

    /// <summary>A colour ("Color0", "Color2", "Color3") when a look is applied.</summary>
    public static string LookColour(this IPreferenceStore p, int mode) => p.GetString(ColourKey(mode), "#000000");

    /// <summary>A colour as the character creator reads it.</summary>
    public static string CreatorColour(this IPreferenceStore p, int mode) => p.GetString(ColourKey(mode), "ffffff");

    public static string ColourKey(int mode) => "Color" + mode.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
