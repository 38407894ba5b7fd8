using Trimage.Core;
using Trimage.Core.Diagnostics;
using Trimage.Engine.Storage;
using Xunit.Abstractions;

namespace Trimage.Desktop.Tests;

/// <summary>A death on the battlefield and what follows, in the real window: the card while dead, and the mage in view again after the respawn.</summary>
public class RespawnWindowTests
{
    private readonly ITestOutputHelper _out;

    public RespawnWindowTests(ITestOutputHelper output) => _out = output;

    [WindowFact]
    public void A_blue_mage_killed_on_the_field_is_seen_again_after_its_respawn() => SeenAfterRespawn(1);

    [WindowFact]
    public void A_red_mage_killed_on_the_field_is_seen_again_after_its_respawn() => SeenAfterRespawn(2);

    private void SeenAfterRespawn(int team)
    {
        using var run = WindowRun.Open(_out, $"respawn-{team}");
        using (var store = new SqlitePreferenceStore(run.PathOf("profile.db"), new Log(), new SystemClock()))
        {
            store.SetInt("Team", team);
            store.SetString("type", "WaterMage");
        }

        var calm = run.PathOf("calm.png");
        var struck = run.PathOf("struck.png");
        var dead = run.PathOf("dead.png");
        var back = run.PathOf("back.png");
        var script = run.PathOf("run.script");
        File.WriteAllLines(script, [
            "wait-scene BattleFieldAI 1800", "wait 60", $"shot {calm}",
            "hurt BlueTeam 10", "wait 1", $"shot {struck}", "wait 30",
            "hurt BlueTeam 1000", "wait 30", $"shot {dead}",
            "wait 360", $"shot {back}",
        ]);
        run.Play($"--scene BattleFieldAI --script {script}", 300);

        // A hit lights the mage up in its own colours: its robe still reads as the team's, only brighter.
        using (var before = new Picture(calm))
        using (var after = new Picture(struck))
        {
            var (n0, light0) = Robe(before, team);
            var (n1, light1) = Robe(after, team);
            Assert.True(n0 > 4000 * before.K2 && n1 > 4000 * after.K2, $"the robe shows before and during the flash ({n0}, {n1} pixels)");
            Assert.True(light1 > light0 * 1.12f, $"the struck robe is brighter ({light0:0} before, {light1:0} struck)");
        }

        // While dead, a card under the scores says when the mage comes back: a dark plate with white text, gone after the respawn.
        static (int Dark, int White) Card(Picture p) =>
            (p.Count(690, 152, 1230, 232, c => c.R < 60 && c.G < 60 && c.B < 70), p.Count(690, 152, 1230, 232, c => c.R > 225 && c.G > 225 && c.B > 225));
        using (var p = new Picture(dead))
        {
            var (dark, white) = Card(p);
            Assert.True(dark > 15_000 * p.K2 && white > 800 * p.K2, $"the respawn card shows ({dark} dark, {white} white pixels)");
        }

        // Back on its feet, the mage stands below the screen centre, in view: its team's robe shows there, not a pillar or a roof.
        using (var p = new Picture(back))
        {
            var robe = Robe(p, team).Pixels;
            Assert.True(robe > 4000 * p.K2, $"the mage is in view after its respawn ({robe} robe pixels)");
            Assert.True(Card(p).Dark < 2000 * p.K2, "the respawn card is gone");
        }
    }

    /// <summary>The robe's pixels below the screen centre, told by the team's hue, and their mean brightness.</summary>
    private static (int Pixels, float Light) Robe(Picture p, int team)
    {
        var light = 0f;
        var n = p.Count(760, 560, 1160, 960, c =>
        {
            var robe = team == 1
                ? c.B > c.R + 40 && c.B > 60 && c.R < 110
                : c.R > c.B + 50 && c.R > c.G + 50 && c.R > 90;
            if (robe)
            {
                light += c.R + c.G + c.B;
            }

            return robe;
        });
        return (n, n > 0 ? light / n : 0f);
    }
}
