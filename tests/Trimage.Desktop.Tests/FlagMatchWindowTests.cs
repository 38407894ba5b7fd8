using Xunit.Abstractions;

namespace Trimage.Desktop.Tests;

public class FlagMatchWindowTests
{
    private readonly ITestOutputHelper _out;

    public FlagMatchWindowTests(ITestOutputHelper output) => _out = output;

    [WindowFact]
    public void A_bots_match_shows_both_teams_fighting_spells_in_flight_the_capture_counts_and_the_tally_on_tab()
    {
        using var run = WindowRun.Open(_out, "flags");

        // Fifteen seconds in, the teams have met in the middle of the field; the camera rides behind a
        // bot in a fight and turns to one of the other team every eight seconds.
        var shots = Enumerable.Range(0, 6).Select(i => run.PathOf($"match{i}.png")).ToArray();
        var tally = run.PathOf("tally.png");
        var script = run.PathOf("match.txt");
        var lines = new List<string> { "wait-scene BotsMatch", "wait 900" };
        foreach (var shot in shots)
        {
            lines.Add($"shot {shot}");
            lines.Add("wait 150");
        }

        lines.AddRange(["hold Tab", "wait 3", $"shot {tally}", "release Tab", "wait 2"]);
        File.WriteAllLines(script, lines);

        run.Play($"--scene BotsMatch --script {script}", timeoutSeconds: 300);

        int blueTeam = 0, redTeam = 0, glow = 0;
        foreach (var shot in shots)
        {
            using var img = new Picture(shot);

            // The capture counts at the top centre: the blue circle and the red diamond with their numbers.
            var blueMark = img.Count(700, 20, 960, 140, c => c.B > 200 && c.R < 130 && c.G > 90 && c.G < 190);
            var redMark = img.Count(960, 20, 1220, 140, c => c.R > 200 && c.G < 130 && c.B < 130);
            Assert.True(blueMark > 300 * img.K2 && redMark > 300 * img.K2, $"{Path.GetFileName(shot)}: the capture counts show ({blueMark} blue, {redMark} red pixels)");

            // Below the HUD: the teams in their outfits, cyan for blue and crimson for red (grass, rock
            // and sky are none of these).
            blueTeam += img.Count(0, 200, 1920, 1080, c => c.R < 30 && c.G > 55 && c.B > c.G && c.B > 70);
            redTeam += img.Count(0, 200, 1920, 1080, c => c.R > 110 && c.G < 40 && c.B > 25 && c.B < c.R * 0.7f);

            // Spells and their blasts glow: fire and earth hot yellow to orange, water pale blue (not the white of snow).
            glow += img.Count(0, 200, 1920, 1080, c => (c.R > 235 && c.G > 150 && c.B < 150) || (c.R > 170 && c.G > 230 && c.B > 245 && c.B - c.R > 25));
        }

        _out.WriteLine($"team pixels blue {blueTeam}, red {redTeam}; glowing pixels {glow}");
        Assert.True(blueTeam > 300 && redTeam > 300, $"both teams are in view ({blueTeam} blue, {redTeam} red pixels)");
        Assert.True(glow > 200, $"spells are in flight ({glow} glowing pixels)");

        using var board = new Picture(tally);
        var panel = board.Count(660, 340, 1260, 640, c => c.R < 40 && c.G < 45 && c.B < 60);
        var blueRow = board.Count(660, 460, 900, 540, c => c.B > 200 && c.R < 130);
        var redRow = board.Count(660, 540, 900, 620, c => c.R > 200 && c.G < 130 && c.B < 130);
        Assert.True(panel > 40000 * board.K2, $"holding Tab shows the team tally ({panel} panel pixels)");
        Assert.True(blueRow > 150 * board.K2 && redRow > 150 * board.K2, $"the tally has a blue and a red row ({blueRow}, {redRow})");
    }
}
