using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Raylib_cs;
using Trimage.Core;
using Trimage.Core.Diagnostics;
using Trimage.Engine.Storage;
using Trimage.Net.Testing;
using Xunit.Abstractions;

namespace Trimage.Desktop.Tests;

/// <summary>
/// Two game windows and the dedicated room server, each its own process on this machine: the
/// players meet in a lobby room, see each other's cards, take a side each, the master starts the
/// match, both windows follow into it, and the second window sees the first one's mage walk.
/// </summary>
public class OnlineWindowTests
{
    private readonly ITestOutputHelper _out;

    public OnlineWindowTests(ITestOutputHelper output) => _out = output;

    [WindowFact]
    public async Task Two_windows_meet_through_a_dedicated_server_and_play_one_match()
    {
        using var ava = WindowRun.Open(_out, "online-ava");
        using var bram = WindowRun.Open(_out, "online-bram");

        using var server = ServerProcess.Start("eu,us");
        Profile(ava, "Ava", "FireMage", 4);
        Profile(bram, "Bram", "WaterMage", 7);

        // Ava opens room "1" and takes the blue side; when Bram's card shows him on the red side, she starts the match and walks forward.
        var avaScript = new[]
        {
            "wait-scene Lobby", "wait-object Canvas/Choices/Regions/Region_eu 1200",
            "click Canvas/Choices/CreateMatch", "wait-object Canvas/RoomPanel 1200", "wait 20",
            "click Canvas/RoomPanel/Card0/TeamButton", "wait 10", "click Canvas/TeamPicker/Card/Blue",
            "wait-text Canvas/RoomPanel/Card1/Name Bram 3600", "wait-text Canvas/RoomPanel/Card1/Team/TeamName RED 3600",
            "wait 60", $"shot {ava.PathOf("lobby.png")}",
            "click Canvas/RoomPanel/StartButton",
            "wait-scene BattleFieldAI Online 3600", "wait 180",
            "hold W", "wait 150", "release W", "wait 30", $"shot {ava.PathOf("match.png")}",
            // Stay in the room while Bram looks.
            "wait 400",
        };

        // Bram joins the same room (the quick match takes the first free numbered room) and takes the red side.
        var bramScript = new[]
        {
            "wait-scene Lobby", "wait-object Canvas/Choices/Regions/Region_eu 1200",
            "click Canvas/Choices/CreateMatch", "wait-object Canvas/RoomPanel 1200",
            "wait-text Canvas/RoomPanel/Card0/Name Ava 1200", "wait 20",
            "click Canvas/RoomPanel/Card1/TeamButton", "wait 10", "click Canvas/TeamPicker/Card/Red",
            "wait 15", $"shot {bram.PathOf("lobby.png")}",
            "wait-scene BattleFieldAI Online 3600", "wait 150",
            "where BluePlayerOnline", "wait 200", "where BluePlayerOnline",
            $"shot {bram.PathOf("match.png")}", "hold Tab", "wait 4", $"shot {bram.PathOf("scores.png")}", "release Tab",
        };

        File.WriteAllLines(ava.PathOf("run.script"), avaScript);
        File.WriteAllLines(bram.PathOf("run.script"), bramScript);
        var common = $"--scene Lobby --server 127.0.0.1:{server.Port} --region eu";
        var first = Task.Run(() => ava.Play($"{common} --script {ava.PathOf("run.script")}", 420));

        // Bram's quick match must find Ava's room, or on a slow machine each opens a room of its
        // own; and two virtual X servers started in the same instant may pick the same display.
        Assert.True(server.WaitFor("created room '1'", TimeSpan.FromSeconds(180)), $"Ava opened no room:\n{server.Output}");
        await Task.Delay(1000);
        var second = Task.Run(() => bram.Play($"{common} --script {bram.PathOf("run.script")}", 420));
        var bramOut = await second;
        var avaOut = await first;
        Assert.Equal(0, server.Stop());
        _out.WriteLine(server.Output);

        Assert.Contains("Joined THE ROOM", avaOut);
        Assert.Contains("Joined THE ROOM", bramOut);
        Assert.DoesNotContain("[error]", server.Output);

        // Bram's game saw Ava's mage, spawned by her window, walk on the blue side.
        var seen = Regex.Matches(bramOut, @"Script: BluePlayerOnline at (-?[\d.]+), (-?[\d.]+), (-?[\d.]+)")
            .Select(m => new Vector3(F(m.Groups[1].Value), F(m.Groups[2].Value), F(m.Groups[3].Value))).ToArray();
        Assert.True(seen.Length == 2, $"Bram's game has Ava's mage:\n{bramOut}");
        Assert.True(Vector3.Distance(seen[0], seen[1]) > 5f, $"Ava's mage moved on Bram's screen: {seen[0]} then {seen[1]}");

        // The cards on Bram's screen: Ava's fire picture on the blue card, his own water picture on the red one.
        using (var lobby = new Picture(bram.PathOf("lobby.png")))
        {
            const int top = 200 + 140, pictureY = top + 108;
            int CardX(int i) => 72 + 12 + 136 + i * 296;
            Assert.True(lobby.Count(CardX(0) - 60, pictureY, CardX(0) + 60, pictureY + 130, c => c.R > 200 && c.G > 90 && c.G < 200 && c.B < 90) > 300, "Ava's card shows the fire picture");
            Assert.True(lobby.Count(CardX(1) - 60, pictureY, CardX(1) + 60, pictureY + 130, c => c.B > 180 && c.B > c.R + 80) > 300, "Bram's card shows the water picture");
            var blue = lobby.At((int)((CardX(0) - 100) * lobby.K), (int)((top + 66 + 15) * lobby.K));
            var red = lobby.At((int)((CardX(1) - 100) * lobby.K), (int)((top + 66 + 15) * lobby.K));
            Assert.True(blue.B > 180 && blue.R < 120, $"Ava's card is on the blue team, got {blue.R},{blue.G},{blue.B}");
            Assert.True(red.R > 200 && red.G < 70, $"Bram's card is on the red team, got {red.R},{red.G},{red.B}");
        }

        // Both windows are in the match with their HUD.
        foreach (var match in new[] { ava.PathOf("match.png"), bram.PathOf("match.png") })
        {
            using var pic = new Picture(match);
            var health = pic.Count(170, 44, 620, 80, c => c.R > 190 && c.G < 110 && c.B < 110);
            Assert.True(health > 4000 * pic.K2, $"{Path.GetFileName(Path.GetDirectoryName(match))}: the match HUD shows ({health} red pixels)");
        }
    }

    private static float F(string s) => float.Parse(s, CultureInfo.InvariantCulture);

    private static void Profile(WindowRun run, string name, string element, int level)
    {
        using var store = new SqlitePreferenceStore(run.PathOf("profile.db"), new Log(), new SystemClock());
        store.SetInt("CharacterCreated", 1);
        store.SetString("Name", name);
        store.SetString("type", element);
        store.SetInt("Level", level);
    }
}
