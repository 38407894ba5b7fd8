/*
 * Supplies the pool from which the master's lobby names the bots that fill its empty cards. The
 * pool itself stays private: each Lobby takes a clone into its public botnames field, so replacing
 * entries there leaves the shared array and other lobbies' copies untouched. getAbotName then
 * picks an entry by random index and usually alters its case or adds digits, letters or marks.
 * Drawn names are not removed, so two bots in a room can get the same one.
 */
namespace Trimage.Game.online;

/// <summary>
/// The names the lobby gives bots: given names, nicknames, gamer tags and a few taunts. Only the
/// order matters to the name rules; the last entry is never drawn, and one name is in twice.
/// </summary>
public static class BotNames
{
    /// <summary>
    /// A literal that must equal the number of entries in All, so adding or removing a name means
    /// changing it too. The lobby's draw goes by the length of its own array, not by this.
    /// </summary>
    public const int Count = 213;

    /// <summary>A fresh copy of the list, for a lobby's own field.</summary>
    public static string[] Copy() => (string[])All.Clone();

    /// <summary>
    /// Position decides the draw: with 213 entries the index runs from 0 to 211, so a name appended
    /// after "Last Word" makes that one drawable and is itself left out. "Ace" stands at 75 and
    /// 210, which gives it 2 chances in 212.
    /// </summary>
    private static readonly string[] All =
    [
        "Ash", "Brin", "Corvo", "Dalia", "Emberly", "Finn", "Garrick", "Hollis", "Ivo", "Juno", "Kestrel", "Lark",
        "Mira", "Nolan", "Odessa", "Pim", "Quill", "Rowan", "Sable", "Tamsin", "Ulric", "Vesna", "Wren", "Xander",
        "Yara", "Zeke", "Alaric", "Bryn", "Cato", "Delphine", "Edric", "Faye", "Greta", "Hugo", "Isolde", "Jasper",
        "Kit", "Lorne", "Maelis", "Nell", "Osric", "Perrin", "Rhea", "Silas", "Thea", "Ursa", "Vale", "Willa", "Yusuf",
        "Zora", "Bex", "Dodger", "Fizz", "Gus", "Hopper", "Jinx", "Kip", "Lefty", "Mop", "Nibs", "Pogo", "Rusty",
        "Scout", "Tater", "Waffles", "Ziggy", "Biscuit", "Noodle", "Pickles", "Sprout", "Tumble", "Crumpet", "Boomer",
        "Chief", "Doc", "Ace", "Blaze99", "xXEmberXx", "FrostByte", "StoneCold7", "PyroPete", "AquaLad", "MudSlinger",
        "Sparky42", "IceQueen", "Rockhopper", "Flamey", "WaveRider", "DustDevil", "Zap_Master", "NoScope", "Mage4Hire",
        "HexBolt", "RuneLord", "ManaLeak", "OneShot", "CritHappens", "Lagwizard", "GG_EZ", "AFKinDaMage", "Quickcast",
        "SpellSlinger", "ToastyMcFire", "SoggyBoots", "PebbleThrower", "Glacier_9", "Inferno", "Tsunami", "Quake",
        "Cinder", "Drizzle", "Boulder", "Magma", "Puddle", "Gravel", "Torch", "Frosty", "Pumice", "K1ngMage", "Qu33n",
        "N00bSlayer", "L33tCaster", "Xx_Rune_xX", "DarkWizard", "LightBringer", "ShadowStep", "MoonMage", "SunFlare",
        "StarDust", "Nova", "Comet", "Orbit", "Eclipse", "Zenith", "Pixel", "Glitch", "Byte", "Vortex", "Ripple",
        "Thorn", "Bramble", "Moss", "Fern", "Clover", "Birch", "Oakley", "Willow", "Cedar", "Aspen", "Ravenclaw",
        "WolfPack", "Falcon", "Viper", "Badger", "Otter", "Mongoose", "Pangolin", "Yeti", "Kraken", "Gremlin",
        "Goblin Jim", "Sir Sizzle", "Lady Splash", "Captain Rock", "Mister Fog", "Old Tom", "Big Mo", "Little Bo",
        "Mad Max", "The Wall", "Fireball Phil", "Wet Willy", "Rocky Road", "catch me!", "too slow", "nice try", "oops",
        "run!", "got you", "over here", "behind you", "not today", "is that all?", "u mad?", "yawn...", "come at me",
        "just lucky", "brb", "lol", "gg", "try harder", "shhh", "boom!", "splash!", "thud.", "hello there", "whoops",
        "Maximus", "Kai", "Leo", "Mila", "Nico", "Ola", "Pia", "Remy", "Sol", "Tove", "Uma", "Vik", "Bo", "Ace", "Zed",
        "Last Word",
    ];
}
