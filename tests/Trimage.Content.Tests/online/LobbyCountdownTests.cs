/*
 * Checks the lobby's countdown, the bots that fill empty cards and who may start the match.
 * Clients join one OnlineRig server, and the first in the room is its master. The countdown drops
 * by one every half second; at TimeToAddBots the master fills the six cards with bots, and at the
 * end the room moves to the match. Bots travel as room properties and a buffered call, so tests
 * settle before they read another client's cards.
 */
using Trimage.Content.scenes;
using Trimage.Game.online;
using Trimage.Game.profile;
using Trimage.Game.Tests.online;

namespace Trimage.Content.Tests.online;

public class LobbyCountdownTests
{
    [Fact]
    public void The_master_alone_pressing_start_goes_back_to_the_menu()
    {
        using var rig = new OnlineRig();
        var a = rig.InLobbyRoom("A");
        a.Lobby().StartGame();
        // Leaving takes several steps, so the scene is awaited before the connection is checked.
        rig.RunUntil(() => a.Scene() == StartGameScene.Name, "the menu");
        Assert.False(a.Net.IsConnected);
    }

    [Fact]
    public void Alone_when_the_countdown_ends_the_bots_added_on_the_way_take_the_master_to_the_match()
    {
        using var rig = new OnlineRig();
        var a = rig.InLobbyRoom("A");
        var lobby = a.Lobby();
        Assert.InRange(lobby.TimeToAddBots, 10, 64);
        Assert.True(lobby.running);

        // A short countdown keeps the test quick; the steps are the same half-seconds.
        lobby.Timer = 8;
        lobby.TimeToAddBots = 4;
        // Four ticks of half a second take Timer from 8 to 4, the mark for adding bots; the extra
        // 0.1 s makes sure the fourth has run.
        rig.StepSeconds(2.1f);
        // One player and five bots fill the six cards.
        Assert.Equal(5, a.Net.CurrentRoom!.CustomProperties.GetInt(Constants.BotCount));
        Assert.Equal(5, lobby.botsAdded);
        // Adding bots does not start the match by itself; the remaining four ticks still have to
        // pass.
        Assert.Equal(LobbyScene.Name, a.Scene());
        rig.RunUntil(() => a.Scene() == Lobby.MatchScene, "the match", 200);
        Assert.True(a.Net.InRoom);
    }

    [Fact]
    public void The_countdown_waits_real_time_and_runs_on_while_the_game_is_paused()
    {
        using var rig = new OnlineRig();
        var a = rig.InLobbyRoom("A");
        var lobby = a.Lobby();
        var before = lobby.Timer;
        // A time scale of zero stops game time, so any drop in Timer from here on comes from real
        // time.
        a.World.Time.TimeScale = 0f;
        rig.StepSeconds(5f);
        // Five seconds hold ten half-second ticks, give or take one at the edges.
        Assert.InRange(before - lobby.Timer, 9, 11);
        // The bar may show the value from one tick earlier, but never less than Timer.
        Assert.InRange((int)lobby.timer!.Current, lobby.Timer, lobby.Timer + 1);
    }

    [Fact]
    public void Four_players_get_bots_on_cards_4_and_5_and_the_room_says_two_bots()
    {
        using var rig = new OnlineRig();
        var all = Enumerable.Range(0, 4).Select(i => rig.InLobbyRoom("P" + i)).ToArray();
        var master = all[0];
        Assert.True(master.Net.IsMasterClient);
        // The bots draw from this queue in order, three numbers each: level, name index and a last
        // draw that here leaves the bot unchanged. A new draw in the bot code would shift the
        // values after it.
        master.TestWorld.Random.Then(
            7, 5, 9,  // level 7 (water), name index 5, unchanged
            5, 80, 9); // level 5 (earth), name index 80, unchanged
        master.Lobby().FillTheRestWithBots();
        rig.Settle(10);

        // The properties are read on the last player to join, not on the master, so they must have
        // crossed the network.
        var room = all[3].Net.CurrentRoom!.CustomProperties;
        Assert.Equal(2, room.GetInt(Constants.BotCount));
        Assert.Equal(master.Lobby().botnames[5], room.GetString("BotName0"));
        Assert.Equal(7, room.GetInt("BotLevel0"));
        // Health is 20 * level + 100: 240 at level 7 and 200 at level 5.
        Assert.Equal(240, room.GetInt("BotHealth0"));
        Assert.Equal("WaterMage", room.GetString("BotType0"));
        Assert.Equal("EarthMage", room.GetString("BotType1"));
        Assert.Equal(200, room.GetInt("BotHealth1"));
        foreach (var c in all)
        {
            Assert.Equal($"{master.Lobby().botnames[5]} | Level 7\nHP 240 | WaterMage", c.Card(4));
            Assert.Equal($"{master.Lobby().botnames[80]} | Level 5\nHP 200 | EarthMage", c.Card(5));
        }

        Assert.True(all[1].TestWorld.LogLines.Contains("BOT COUNT 2"));
    }

    /// <summary>
    /// The rows sit on both sides of each border: up to 4 is fire, 5 and 6 earth, from 7 water.
    /// </summary>
    [Theory]
    [InlineData(1, "FireMage")]
    [InlineData(4, "FireMage")]
    [InlineData(5, "EarthMage")]
    [InlineData(6, "EarthMage")]
    [InlineData(7, "WaterMage")]
    [InlineData(9, "WaterMage")]
    public void A_bots_element_follows_its_level(int level, string element)
    {
        using var rig = new OnlineRig();
        var master = rig.InLobbyRoom("P0");
        // Four players leave two empty cards, so exactly two bots take numbers from the queue
        // below.
        for (var i = 1; i < 4; i++)
        {
            rig.InLobbyRoom("P" + i);
        }

        master.TestWorld.Random.Then(level, 0, 9, level, 0, 9);
        master.Lobby().FillTheRestWithBots();
        rig.Settle();
        Assert.Equal(element, master.Net.CurrentRoom!.CustomProperties.GetString("BotType0"));
        Assert.Equal(20 * level + 100, master.Net.CurrentRoom!.CustomProperties.GetInt("BotHealth0"));
    }

    [Fact]
    public void A_late_joiner_sees_the_same_bots_through_the_buffered_call_and_the_room_properties()
    {
        using var rig = new OnlineRig();
        var a = rig.InLobbyRoom("A");
        a.Lobby().FillTheRestWithBots();
        rig.Settle(10);
        // B joins only after the bots were made, so it can know of them only through what the room
        // kept.
        var b = rig.InLobbyRoom("B");
        rig.Settle(10);

        Assert.True(b.TestWorld.LogLines.Contains("BOT COUNT 5"));
        for (var i = 0; i < Lobby.CardCount; i++)
        {
            Assert.Equal(a.Card(i), b.Card(i));
        }

        var props = a.Net.CurrentRoom!.CustomProperties;
        // The two players hold cards 0 and 1, so the first bot stands on card 2.
        Assert.StartsWith(props.GetString("BotName0")!, b.Card(2));
    }

    [Fact]
    public void A_joiner_takes_over_the_masters_countdown_and_both_end_in_the_match()
    {
        using var rig = new OnlineRig();
        var a = rig.InLobbyRoom("A");
        rig.StepSeconds(3f);
        var b = rig.InLobbyRoom("B");
        rig.Settle(3);

        // The flag marks a client that follows a countdown sent to it. The master keeps its own
        // and never sets it.
        Assert.True(b.Lobby().customTimerStarted);
        Assert.False(a.Lobby().customTimerStarted);
        Assert.InRange(b.Lobby().Timer, a.Lobby().Timer - 1, a.Lobby().Timer + 1);
        Assert.InRange(a.Lobby().Timer, 100, 115);

        // Only the master's values are shortened; B has to reach the match by following A.
        a.Lobby().Timer = 3;
        a.Lobby().TimeToAddBots = 2;
        rig.RunUntil(() => a.Scene() == Lobby.MatchScene && b.Scene() == Lobby.MatchScene, "both to be in the match", 300);
        // Two players leave four of the six cards for bots.
        Assert.Equal(4, b.Net.CurrentRoom!.CustomProperties.GetInt(Constants.BotCount));
    }

    [Fact]
    public void Start_is_the_masters_the_others_are_told_so()
    {
        using var rig = new OnlineRig();
        var a = rig.InLobbyRoom("A");
        var b = rig.InLobbyRoom("B");
        b.Lobby().StartGame();
        rig.Settle();
        // The refused player sees the notice, while the master's scene stays in the lobby.
        Assert.True(b.Lobby().OnlyPlayer1!.ActiveSelf);
        Assert.Equal(LobbyScene.Name, a.Scene());

        a.Lobby().StartGame();
        rig.RunUntil(() => a.Scene() == Lobby.MatchScene && b.Scene() == Lobby.MatchScene, "both to be in the match");
    }

    [Fact]
    public void A_call_that_only_the_master_may_send_is_ignored_from_anyone_else()
    {
        using var rig = new OnlineRig();
        var a = rig.InLobbyRoom("A");
        var b = rig.InLobbyRoom("B");
        var c = rig.InLobbyRoom("C");
        rig.Settle();
        var before = c.Lobby().Timer;

        // B pretends to be the master and winds C's countdown down to its end.
        c.Lobby().customTimerStarted = false;
        b.Lobby().lobbyView!.Rpc("startCustomCountdown", Net.Protocol.RpcTarget.Others, Net.Protocol.NetValue.From(1));
        rig.Settle();
        Assert.False(c.Lobby().customTimerStarted);
        // C may lose a tick or two of its own while the messages settle; an accepted call would
        // have dropped Timer to 1.
        Assert.InRange(c.Lobby().Timer, before - 2, before);
    }
}
