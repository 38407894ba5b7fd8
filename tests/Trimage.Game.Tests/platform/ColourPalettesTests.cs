/*
 * Measures how far apart the team and element colours of each palette are. Both colours of a pair
 * are first passed through the simulation of a kind of colour vision, then compared by DeltaE
 * against the one threshold the tests share. The last test covers how the stored palette choice is
 * read.
 */
using Trimage.Engine.Rendering;
using Trimage.Engine.Testing;
using Trimage.Game.platform;

namespace Trimage.Game.Tests.platform;

/// <summary>Each palette keeps the teams and the elements apart as its kind of colour vision sees them.</summary>
public class ColourPalettesTests
{
    /// <summary>Far above the just-noticeable 2.3: colours this far apart are not mistaken at a glance.</summary>
    private const float Apart = 50f;

    /// <summary>
    /// Gives four pairs: the two teams, and each element against the other two. Team colours are
    /// not compared with element colours.
    /// </summary>
    private static (string Pair, float Distance)[] Distances(ColourPalette p, ColourVision seenBy)
    {
        Color S(Color c) => ColourPalettes.Simulate(c, seenBy);
        return
        [
            ("teams", ColourPalettes.DeltaE(S(p.TeamBlue), S(p.TeamRed))),
            ("fire and water", ColourPalettes.DeltaE(S(p.Fire), S(p.Water))),
            ("fire and earth", ColourPalettes.DeltaE(S(p.Fire), S(p.Earth))),
            ("water and earth", ColourPalettes.DeltaE(S(p.Water), S(p.Earth))),
        ];
    }

    /// <summary>
    /// Each palette is judged only by the vision it is made for; a new kind of vision needs its own
    /// row here.
    /// </summary>
    [Theory]
    [InlineData(ColourVision.Normal)]
    [InlineData(ColourVision.Deuteranopia)]
    [InlineData(ColourVision.Protanopia)]
    [InlineData(ColourVision.Tritanopia)]
    public void No_two_team_or_element_colours_are_confusable_as_the_palettes_own_vision_sees_them(ColourVision vision)
    {
        foreach (var (pair, d) in Distances(ColourPalettes.For(vision), vision))
        {
            Assert.True(d >= Apart, $"{vision}: {pair} only {d:0.0} apart");
        }
    }

    [Fact]
    public void The_normal_palette_is_the_styles_and_needs_the_others_red_green_blind_players_see_fire_as_earth()
    {
        Assert.Equal(Color.FromHex(0x2F7BFF), ColourPalettes.Normal.TeamBlue);
        Assert.Equal(Color.FromHex(0xE8453C), ColourPalettes.Normal.TeamRed);
        // One pair under 50 is enough to pass, and it shows that the normal palette does not serve
        // every kind of vision.
        Assert.Contains(Distances(ColourPalettes.Normal, ColourVision.Protanopia), p => p.Distance < Apart);

        // The simulation leaves greys alone and changes nothing for normal vision.
        var grey = new Color(0.5f, 0.5f, 0.5f);
        // Grey may shift by rounding, so a difference below 1 is allowed, less than the eye can
        // notice. Normal vision must return exactly the same colour.
        Assert.True(ColourPalettes.DeltaE(grey, ColourPalettes.Simulate(grey, ColourVision.Deuteranopia)) < 1f);
        Assert.Equal(Color.FromHex(0xE8453C), ColourPalettes.Simulate(Color.FromHex(0xE8453C), ColourVision.Normal));
    }

    /// <summary>
    /// A stored 2 selects Protanopia, while 9 and -1 lie outside the range on either side and fall
    /// back to Normal.
    /// </summary>
    [Theory]
    [InlineData(2, ColourVision.Protanopia)]
    [InlineData(9, ColourVision.Normal)]
    [InlineData(-1, ColourVision.Normal)]
    public void The_stored_choice_is_read_within_its_range(int stored, ColourVision seen)
    {
        using var tw = new TestWorld(memoryStore: true);
        tw.World.Preferences.SetInt(ColourPalettes.Key, stored);
        Assert.Equal(seen, ColourPalettes.Stored(tw.World.Preferences));
    }
}
