using Raylib_cs;
using Trimage.Core;
using Trimage.Core.Diagnostics;
using Trimage.Engine.Storage;
using Trimage.Net.Testing;
using Xunit.Abstractions;

namespace Trimage.Desktop.Tests;

/// <summary>The lobby in the real window: the region and room choice, then a room with the player's card, a team chosen and the countdown.</summary>
public class LobbyWindowTests
{
    // The window is 1280 x 720: two thirds of the 1920 x 1080 the screens are laid out at.
    private const float K = 720f / 1080f;

    private readonly ITestOutputHelper _out;

    public LobbyWindowTests(ITestOutputHelper output) => _out = output;

    [WindowFact]
    public void A_player_opens_a_room_in_the_lobby_and_puts_themselves_on_the_red_team()
    {
        using var run = WindowRun.Open(_out, "lobby");

        // A returning water mage; the game hosts its own server on a free port of this machine.
        using (var store = new SqlitePreferenceStore(run.PathOf("profile.db"), new Log(), new SystemClock()))
        {
            store.SetInt("CharacterCreated", 1);
            store.SetString("Name", "Ann");
            store.SetInt("Level", 3);
            store.SetInt("Health", 140);
            store.SetString("type", "WaterMage");
            store.SetInt("Net.ServerPort", ServerProcess.FreeUdpPort());
        }

        string Shot(string name) => run.PathOf(name + ".png");
        var script = new List<string>
        {
            "wait-scene Lobby",
            "wait-object Canvas/Choices/Regions/Region_eu 600", "wait 20", $"shot {Shot("1-choices")}",
            "click Canvas/Choices/CreateMatch",
            "wait-object Canvas/RoomPanel 600", "wait 30",
            "click Canvas/RoomPanel/Card0/TeamButton", "wait 10", $"shot {Shot("2-picker")}",
            "click Canvas/TeamPicker/Card/Red", "wait 30", $"shot {Shot("3-room")}",
        };
        File.WriteAllLines(run.PathOf("run.script"), script);
        var output = run.Play($"--scene Lobby --script {run.PathOf("run.script")}", 240);
        Assert.Contains("Joined THE ROOM", output);

        using (var img = new Picture(Shot("1-choices")))
        {
            // Quick match is the gold button; the room list is a dark panel.
            AssertGold(img, (72 + 48 + 280) * K, (200 + 336 + 40) * K, "the Quick match button");
            Assert.True(Luma(img.At((int)(1200 * K), (int)(700 * K))) < 70, "the room list is a dark panel");
        }

        using (var img = new Picture(Shot("2-picker")))
        {
            // Counted at the reference size: the picker's two team buttons around the middle.
            Assert.True(img.Count(510, 450, 1410, 630, c => c.R > 180 && c.G < 110 && c.B < 100) > 40, "the red team's band and diamond show");
            Assert.True(img.Count(510, 450, 1410, 630, c => c.B > 180 && c.R < 110) > 40, "the blue team's band and circle show");
        }

        using (var img = new Picture(Shot("3-room")))
        {
            // The first card, at the reference size: its middle, its picture's and its name's rows.
            const int cardX = 72 + 12 + 136, pictureY = 200 + 140 + 108, nameY = 200 + 140 + 16;
            var strip = img.At((int)((cardX - 100) * K), (int)((200 + 140 + 66 + 15) * K));
            Assert.True(strip.R > 200 && strip.G < 70 && strip.B < 70, $"the player's team strip is red, got {strip.R},{strip.G},{strip.B}");
            Assert.True(img.Count(cardX - 60, pictureY, cardX + 60, pictureY + 130, c => c.B > 180 && c.B > c.R + 80) > 400, "the card shows the water picture");
            Assert.True(img.Count(cardX - 100, nameY, cardX + 100, nameY + 44, c => c.R > 230 && c.G > 230 && c.B > 230) > 30, "the name is written on the card");
            AssertGold(img, 400 * K, (1020 - 96 - 14) * K, "the countdown bar");
            AssertGold(img, (1848 - 48 - 450) * K, (1020 - 56 - 44) * K, "the start button");
        }
    }

    private static void AssertGold(Picture img, float x, float y, string what)
    {
        var c = img.At((int)x, (int)y);
        Assert.True(c.R > 200 && c.G > 150 && c.G < 225 && c.B < 120, $"{what} is gold at ({(int)x}, {(int)y}), got {c.R},{c.G},{c.B}");
    }

    private static int Luma(Color c) => (c.R * 299 + c.G * 587 + c.B * 114) / 1000;
}
