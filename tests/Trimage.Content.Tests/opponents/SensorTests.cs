/*
 * Checks which objects a bot's sensor takes as its target, by name and layer, and from what
 * distance, by moving a dummy along the Z axis between frames and reading bot.target.
 */
using System.Numerics;

namespace Trimage.Content.Tests.opponents;

public class SensorTests
{
    [Theory]
    [InlineData("Bot Vex", 9, true)]
    [InlineData("RedBOT", 9, true)]
    [InlineData("BlueTeam", 9, true)]
    [InlineData("Flag", 9, true)]
    [InlineData("Bot Vex", 8, false)]
    [InlineData("FlagAccept", 9, false)]
    [InlineData("Flags", 9, false)]
    [InlineData("Rock", 9, false)]
    public void The_sensor_reports_bots_flags_and_the_player_of_the_other_team(string name, int layer, bool reported)
    {
        using var a = new BotArena();
        var bot = a.Bot("Bot Rook", "FireMage", 8, Vector3.Zero);
        // The dummy starts out of reach at 120 and moves to 25 after a frame, so the sensor has to
        // notice an arrival.
        var seen = a.Dummy(name, layer, new Vector3(0f, 0f, 120f));
        a.Tw.Step();
        seen.Transform.Position = new Vector3(0f, 0f, 25f);
        a.Tw.Step(2);

        Assert.Equal(reported ? seen : null, bot.target);
    }

    [Fact]
    public void The_sensor_reaches_as_far_as_its_sphere()
    {
        using var a = new BotArena();
        var bot = a.Bot("Bot Rook", "FireMage", 8, Vector3.Zero);
        var far = a.Dummy("Bot Far", 9, new Vector3(0f, 0f, 90f));
        a.Tw.Step(3);
        Assert.Null(bot.target);

        far.Transform.Position = new Vector3(0f, 0f, 70f);
        a.Tw.Step(2);
        Assert.Same(far, bot.target);
        // The bot is on layer 8, so its mask holds just the bit of layer 9, 1 << 9 = 512.
        Assert.Equal(1 << 9, bot.ft!.layerMask);
    }
}
