using System.Net;
using System.Net.Sockets;
using Raylib_cs;
using Trimage.Engine;
using Trimage.Engine.Diagnostics;
using Trimage.Engine.Storage;
using Xunit.Abstractions;

namespace Trimage.Desktop.Tests;

/// <summary>The lobby in the real window: the region and room choice, then a room with the player's card, a team chosen and the countdown.</summary>
public class LobbyWindowTests
{
    // The window is 1280 x 720: two thirds of the 1920 x 1080 the screens are laid out at.
    private const float K = 720f / 1080f;

    private readonly ITestOutputHelper _out;

    public LobbyWindowTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void A_player_opens_a_room_in_the_lobby_and_puts_themselves_on_the_red_team()
    {
        var xvfb = WindowHost.XvfbRun;
        if (xvfb == null)
        {
            _out.WriteLine("SKIPPED: xvfb-run is not installed, so no window can be opened.");
            return;
        }

        var dir = Path.Combine(Path.GetTempPath(), "trimage-lobby-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // A returning water mage; the game hosts its own server on a free port of this machine.
            using (var store = new SqlitePreferenceStore(Path.Combine(dir, "profile.db"), new Log(), new SystemClock()))
            {
                store.SetInt("CharacterCreated", 1);
                store.SetString("Name", "Ann");
                store.SetInt("Level", 3);
                store.SetInt("Health", 140);
                store.SetString("type", "WaterMage");
                store.SetInt("Net.ServerPort", FreeUdpPort());
            }

            string Shot(string name) => Path.Combine(dir, name + ".png");
            var script = new List<string>
            {
                "wait-scene Lobby",
                "wait-object Canvas/Choices/Regions/Region_eu 600", "wait 20", $"shot {Shot("1-choices")}",
                "click Canvas/Choices/CreateMatch",
                "wait-object Canvas/RoomPanel 600", "wait 30",
                "click Canvas/RoomPanel/Card0/TeamButton", "wait 10", $"shot {Shot("2-picker")}",
                "click Canvas/TeamPicker/Card/Red", "wait 30", $"shot {Shot("3-room")}",
            };
            var scriptFile = Path.Combine(dir, "run.script");
            File.WriteAllLines(scriptFile, script);
            var (code, output) = WindowHost.Run(xvfb, $"--scene Lobby --script {scriptFile} --data-dir {dir} --mute", 240);
            _out.WriteLine(output);
            Assert.True(code == 0, $"the game exited with {code}:\n{output}");
            Assert.Contains("Joined THE ROOM", output);

            Check(Shot("1-choices"), img =>
            {
                // Quick match is the gold button; the first region is marked as chosen.
                AssertGold(img, (72 + 48 + 280) * K, (200 + 336 + 40) * K, "the Quick match button");
                Assert.True(Luma(Raylib.GetImageColor(img, (int)(1200 * K), (int)(700 * K))) < 70, "the room list is a dark panel");
            });
            Check(Shot("2-picker"), img =>
            {
                Assert.True(Count(img, 640 - 300, 300, 600, 120, c => c.R > 180 && c.G < 110 && c.B < 100) > 20, "the red team's band and diamond show");
                Assert.True(Count(img, 640 - 300, 300, 600, 120, c => c.B > 180 && c.R < 110) > 20, "the blue team's band and circle show");
            });
            Check(Shot("3-room"), img =>
            {
                var cardX = (72 + 12 + 136) * K;
                var strip = Raylib.GetImageColor(img, (int)(cardX - 100 * K), (int)((200 + 140 + 66 + 15) * K));
                Assert.True(strip.R > 200 && strip.G < 70 && strip.B < 70, $"the player's team strip is red, got {strip.R},{strip.G},{strip.B}");
                Assert.True(Count(img, (int)(cardX - 45), (int)((200 + 140 + 108) * K), 90, 90, c => c.B > 180 && c.B > c.R + 80) > 60, "the card shows the water picture");
                Assert.True(Count(img, (int)(cardX - 80), (int)((200 + 140 + 16) * K), 160, 30, c => c.R > 230 && c.G > 230 && c.B > 230) > 15, "the name is written on the card");
                AssertGold(img, 400 * K, (1020 - 96 - 14) * K, "the countdown bar");
                AssertGold(img, (1848 - 48 - 450) * K, (1020 - 56 - 44) * K, "the start button");
            });
        }
        finally
        {
            if (Environment.GetEnvironmentVariable("TRIMAGE_KEEP_SHOTS") is { Length: > 0 } keep)
            {
                foreach (var png in Directory.GetFiles(dir, "*.png"))
                {
                    File.Copy(png, Path.Combine(keep, Path.GetFileName(png)), true);
                }
            }

            Directory.Delete(dir, true);
        }
    }

    private static int FreeUdpPort()
    {
        using var probe = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)probe.Client.LocalEndPoint!).Port;
    }

    private static void Check(string path, Action<Image> check)
    {
        Assert.True(File.Exists(path), $"no screenshot {Path.GetFileName(path)}");
        var img = Raylib.LoadImage(path);
        try
        {
            Assert.Equal(1280, img.Width);
            check(img);
        }
        finally
        {
            Raylib.UnloadImage(img);
        }
    }

    private static void AssertGold(Image img, float x, float y, string what)
    {
        var c = Raylib.GetImageColor(img, (int)x, (int)y);
        Assert.True(c.R > 200 && c.G > 150 && c.G < 225 && c.B < 120, $"{what} is gold at ({(int)x}, {(int)y}), got {c.R},{c.G},{c.B}");
    }

    private static int Count(Image img, int x0, int y0, int w, int h, Func<Color, bool> match)
    {
        var n = 0;
        for (var y = y0; y < y0 + h; y += 2)
        {
            for (var x = x0; x < x0 + w; x += 2)
            {
                if (match(Raylib.GetImageColor(img, x, y)))
                {
                    n++;
                }
            }
        }

        return n;
    }

    private static int Luma(Color c) => (c.R * 299 + c.G * 587 + c.B * 114) / 1000;
}
