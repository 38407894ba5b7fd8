using System.Globalization;
using System.Text;
using Trimage.Engine;
using Trimage.Engine.Rendering;
using Trimage.Engine.Routines;
using Trimage.Game.profile;
using Trimage.Net;
using Trimage.Net.Protocol;

namespace Trimage.Game.online;

public partial class Lobby
{
    /// <summary>Starts the countdown unless a step of it is pending.</summary>
    public void StartCountdown()
    {
        if (!running)
        {
            StartRoutine(Countdown());
        }
    }

    /// <summary>One countdown step: half a second of real time (it runs on while the game is paused), then the next.</summary>
    public IEnumerator<Wait> Countdown()
    {
        if (running)
        {
            yield break;
        }

        running = true;
        timer?.Update(Timer, CountdownSteps);
        yield return Wait.RealSeconds(0.5f);
        Timer--;
        var net = Net;
        if (Timer == TimeToAddBots && net is { IsMasterClient: true })
        {
            FillTheRestWithBots();
        }

        if (Timer > 0)
        {
            running = false;
            StartRoutine(Countdown());
            yield break;
        }

        timer?.Update(0, CountdownSteps);
        if (net is { IsMasterClient: true })
        {
            if (botsAdded + net.PlayerList.Count > 1)
            {
                LoadMatch();
            }
            else
            {
                BackToMenu();
            }
        }
    }

    /// <summary>The master's countdown, taken over by a player who entered after it began.</summary>
    [RemoteCall]
    public void startCustomCountdown(int SetTimer, CallInfo info)
    {
        if (!FromMaster(info) || customTimerStarted)
        {
            return;
        }

        customTimerStarted = true;
        Timer = Math.Clamp(SetTimer, 0, CountdownSteps);
        StartCountdown();
    }

    /// <summary>True when the call came from the room's master (the countdown, the bots and the start are its to send).</summary>
    private bool FromMaster(CallInfo info)
    {
        var room = Net?.CurrentRoom;
        if (room != null && info.SenderActor != room.MasterClientId)
        {
            World.Log.Warning($"Lobby: a call from player {info.SenderActor}, who is not the master, ignored.");
            return false;
        }

        return true;
    }

    /// <summary>Start button: the master takes the room to the match (or, alone, back to the menu); others are told only the master starts.</summary>
    public void StartGame()
    {
        var net = Net;
        if (net == null || !net.IsMasterClient)
        {
            OnlyPlayer1?.SetActive(true);
            return;
        }

        if (botsAdded + net.PlayerList.Count < 2)
        {
            BackToMenu();
        }
        else
        {
            LoadMatch();
        }
    }

    private void LoadMatch()
    {
        // Sent before the load, so the call belongs to the lobby and not to the match scene.
        lobbyView?.Rpc("ShowLoading", RpcTarget.AllBuffered);
        if (Net?.LoadLevel(MatchScene) != true)
        {
            loading?.SetActive(false);
            ShowMessage("The online match could not be loaded.");
        }
    }

    [RemoteCall]
    public void ShowLoading(CallInfo info)
    {
        if (FromMaster(info))
        {
            loading?.SetActive(true);
            ShowLoadingText("The match is starting...");
        }
    }

    /// <summary>The master fills every empty card with a bot and publishes the bots in room properties.</summary>
    public void FillTheRestWithBots()
    {
        var net = Net;
        if (net == null)
        {
            return;
        }

        var table = new NetProperties();
        for (var card = net.PlayerList.Count; card < CardCount; card++)
        {
            var d = World.Random.Range(1, 10);
            var type = d > 6 ? "WaterMage" : d < 5 ? "FireMage" : "EarthMage";
            var health = 20 * d + 100;
            var name = getAbotName();
            ShowOnCard(card, type, d, health, name);
            var i = botsAdded.ToString(CultureInfo.InvariantCulture);
            table.Set(Constants.BotHealth + i, NetValue.From(health));
            table.Set(Constants.BotName + i, NetValue.From(name));
            table.Set(Constants.BotLevel + i, NetValue.From(d));
            table.Set(Constants.BotType + i, NetValue.From(type));
            botsAdded++;
        }

        table.Set(Constants.BotCount, NetValue.From(botsAdded));
        net.CurrentRoom?.SetCustomProperties(table);
        if (botsAdded > 0)
        {
            lobbyView?.Rpc("SyncBots", RpcTarget.OthersBuffered);
        }
    }

    /// <summary>Shows the master's bots, read from the room properties, on the cards after the players'.</summary>
    [RemoteCall]
    public void SyncBots(CallInfo info)
    {
        var net = Net;
        if (!FromMaster(info) || net?.CurrentRoom == null)
        {
            return;
        }

        ShowRoomBots(net.CurrentRoom.CustomProperties, net.PlayerList.Count, true);
    }

    /// <summary>Shows the room's bots on the cards from <paramref name="firstCard"/> on; returns how many fitted.</summary>
    private int ShowRoomBots(NetProperties props, int firstCard, bool log)
    {
        var count = props.GetInt(Constants.BotCount, 0);
        if (log)
        {
            World.Log.Info("BOT COUNT " + count.ToString(CultureInfo.InvariantCulture));
        }

        var shown = 0;
        for (var k = 0; k < count && firstCard + k < players.Count; k++)
        {
            var i = k.ToString(CultureInfo.InvariantCulture);
            ShowOnCard(firstCard + k, props.GetString(Constants.BotType + i, "FireMage")!, props.GetInt(Constants.BotLevel + i, 1),
                props.GetInt(Constants.BotHealth + i, 120), props.GetString(Constants.BotName + i, "")!);
            shown++;
        }

        return shown;
    }

    /// <summary>A bot name: one of the list, sometimes as it stands, mostly with its case, digits, letters or dots mixed up.</summary>
    public string getAbotName()
    {
        var rnd = World.Random;
        var name = botnames[rnd.Range(0, botnames.Length - 1)];
        var r = rnd.Range(0, 10);
        if (r > 8)
        {
            return name;
        }

        World.Log.Info("Editing");
        if (r <= 3)
        {
            var sb = new StringBuilder(name.Length);
            foreach (var c in name)
            {
                sb.Append(rnd.Range(0, 10) > 4 ? char.ToLowerInvariant(c) : char.ToUpperInvariant(c));
            }

            name = sb.ToString();
        }

        var a = rnd.Range(0, 10);
        if (a <= 5)
        {
            var m = rnd.Range(0, 99).ToString(CultureInfo.InvariantCulture);
            name = a <= 2 ? m + name : name + m;
        }

        if (r <= 6 && name.Length >= 5)
        {
            var k = rnd.Range(0, name.Length / 2);
            for (var j = 0; j < k; j++)
            {
                if (rnd.Range(0, 10) <= 5)
                {
                    // What is inserted is drawn before where it goes.
                    var letter = GetACharacter();
                    name = name.Insert(rnd.Range(0, name.Length - 1), letter);
                }
            }
        }

        if (r <= 6)
        {
            return name;
        }

        var mark = rnd.Range(0, 10) > 4 ? "." : "_";
        name = name.Insert(rnd.Range(0, name.Length - 1), mark);
        if (r > 4)
        {
            name = name.Insert(name.Length / 2, ".");
        }

        return name;
    }

    /// <summary>One of the first eight <see cref="characters"/> ("a" twice as likely, "s" never), upper-cased unless a fresh draw is above 5.</summary>
    public string GetACharacter()
    {
        var rnd = World.Random;
        var c = characters[rnd.Range(0, characters.Length - 1)];
        return rnd.Range(0, 10) > 5 ? c : c.ToUpperInvariant();
    }
}
