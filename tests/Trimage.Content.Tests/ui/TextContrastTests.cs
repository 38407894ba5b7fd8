/*
 * Checks that HUD text keeps a contrast of at least 4.5 against the colour its plate makes over
 * several backgrounds. One test raises a real flag banner in a test world, the other reads colours
 * from the UI theme. Both blend the translucent plate over a background with Over, then pass the
 * text and the blend to Ratio, which rests on Luminance.
 */
using Trimage.Content.art;
using Trimage.Content.ui;
using Trimage.Engine.Rendering;
using Trimage.Engine.Testing;
using Trimage.Engine.Ui;
using Trimage.Game.modes;
using Trimage.Game.platform;

namespace Trimage.Content.Tests.ui;

/// <summary>Texts over the match and the sky keep 4.5:1 against whatever is behind their plate.</summary>
public class TextContrastTests
{
    /// <summary>Backgrounds a banner can sit over: grey rock, pale sky, snow-white and grass.</summary>
    private static readonly Color[] Behind = [Palette.Rock, Color.FromHex(0xCFE4F5), Color.White, Color.FromHex(0x5E8C4A)];

    [Fact]
    public void Flag_banners_read_at_4_5_to_1_on_their_plate_over_rock_sky_and_grass()
    {
        using var tw = new TestWorld(keys: DesktopKeys.Map());
        var canvas = tw.Create("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var hud = FlagHud.Add(canvas, 3);
        var flag = tw.Create("BlueFlag").AddComponent<FlagPickUp>();
        hud.Presenter.blueFlag = flag;
        tw.Step();

        // The world steps once with the flag wired in and once more after the change, so the
        // banner is read only after an update has seen the pickup.
        flag.pickedup = true;
        tw.Step();
        var banner = hud.Presenter.banner!;
        var plate = hud.Presenter.bannerPlate!;
        Assert.Equal("The blue flag is taken!", banner.Value);
        foreach (var back in Behind)
        {
            var under = Over(plate.Color, back);
            Assert.True(Ratio(banner.Color, under) >= 4.5f, $"{banner.Color} on {under}: {Ratio(banner.Color, under):0.00}");
        }
    }

    [Fact]
    public void Muted_text_on_a_panel_reads_at_4_5_to_1_over_the_palest_sky()
    {
        using var tw = new TestWorld();
        var theme = UiSystem.Of(tw.World).Theme;
        foreach (var back in Behind)
        {
            Assert.True(Ratio(theme.TextMuted, Over(theme.Panel, back)) >= 4.5f);
            Assert.True(Ratio(theme.Text, Over(theme.Panel, theme.Accent)) >= 4.5f);
        }
    }

    private static Color Over(Color top, Color back) =>
        new(top.R * top.A + back.R * (1 - top.A), top.G * top.A + back.G * (1 - top.A), top.B * top.A + back.B * (1 - top.A));

    /// <summary>
    /// The larger luminance goes on top, so argument order does not matter and the result is at
    /// least 1. White on black gives 1.05 / 0.05 = 21. Alpha is ignored, so translucent colours
    /// must go through Over first.
    /// </summary>
    private static float Ratio(Color a, Color b)
    {
        var (la, lb) = (Luminance(a), Luminance(b));
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    private static float Luminance(Color c)
    {
        // Undoes the sRGB curve before weighting: a channel of 0.5 becomes about 0.214, so that
        // grey on white reaches only about 3.98.
        static float Lin(float v) => v <= 0.03928f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        return 0.2126f * Lin(c.R) + 0.7152f * Lin(c.G) + 0.0722f * Lin(c.B);
    }
}
