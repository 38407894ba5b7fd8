using Trimage.Engine.Rendering;
using Trimage.Game.combat;
using Trimage.Game.platform;

namespace Trimage.Content.art;

/// <summary>Every colour of the game's look in one place: elements, teams, ground, skin and cloth.</summary>
public static class Palette
{
    // The element and team colours that tell things apart come from the player's palette
    // (normal, or one for colour-blind players); the rest of the look is fixed.
    public static Color FireDeep => ColourPalettes.Active.Fire;
    public static readonly Color FireLight = Color.FromHex(0xFFC23D);
    public static readonly Color WaterLight = Color.FromHex(0x2EC8FF);
    public static Color WaterDeep => ColourPalettes.Active.Water;
    public static readonly Color EarthGreen = Color.FromHex(0x6DBE45);
    public static Color EarthBrown => ColourPalettes.Active.Earth;

    /// <summary>Layer 8.</summary>
    public static Color TeamBlue => ColourPalettes.Active.TeamBlue;

    /// <summary>Layer 9.</summary>
    public static Color TeamRed => ColourPalettes.Active.TeamRed;

    public static readonly Color Grass = Color.FromHex(0x5E8C4A);
    public static readonly Color GrassDark = Color.FromHex(0x4B7540);
    public static readonly Color Rock = Color.FromHex(0x8A8F96);
    public static readonly Color RockDark = Color.FromHex(0x6C7178);
    public static readonly Color Sand = Color.FromHex(0xC9B27C);
    public static readonly Color Bark = Color.FromHex(0x6B4A2E);
    public static readonly Color Leaves = Color.FromHex(0x3F7A3A);
    public static readonly Color LeavesLight = Color.FromHex(0x5C9A48);
    public static readonly Color Stone = Color.FromHex(0xA7A39A);
    public static readonly Color Wood = Color.FromHex(0x8A6A45);

    public static readonly Color Skin = Color.FromHex(0xE9B896);
    public static readonly Color SkinDark = Color.FromHex(0xA8724E);
    public static readonly Color Bone = Color.FromHex(0xE8E2CF);
    public static readonly Color HairBrown = Color.FromHex(0x5A3A22);
    public static readonly Color Boots = Color.FromHex(0x3B2C22);
    public static readonly Color Cloth = Color.FromHex(0x3C4354);

    public static readonly Color Sky = Color.FromHex(0x7FB2E5);
    public static readonly Color Haze = Color.FromHex(0xC9DCEB);
    public static readonly Color Sun = Color.FromHex(0xFFF0D8);
    public static readonly Color AmbientSky = Color.FromHex(0x6E7F9C);
    public static readonly Color AmbientGround = Color.FromHex(0x4A4436);

    // The battlefield at dusk.
    public static readonly Color DuskSun = Color.FromHex(0xFFC08A);
    public static readonly Color DuskHaze = Color.FromHex(0xE8B9A8);
    public static readonly Color DuskAmbient = Color.FromHex(0x6A6488);
    public static readonly Color DuskSky = Color.FromHex(0xE39A7E);

    /// <summary>The main and glow colours of an element tag ("FireMage", "Water", ...).</summary>
    public static (Color Main, Color Glow) Element(string tag) => ElementWheel.Of(tag) switch
    {
        SpellNames.Fire => (FireDeep, FireLight),
        SpellNames.Water => (WaterDeep, WaterLight),
        _ => (EarthBrown, EarthGreen),
    };

    /// <summary>A team's colour by layer (8 blue, 9 red); null for other layers.</summary>
    public static Color? Team(int layer) => layer switch
    {
        Layers.Blue => TeamBlue,
        Layers.Red => TeamRed,
        _ => null,
    };
}
