using Trimage.Engine;
using Trimage.Engine.Testing;
using Trimage.Game.platform;
using Trimage.Net;
using Trimage.Net.Server;
using Trimage.Net.Testing;

namespace Trimage.Game.Tests.online;

/// <summary>
/// One room server on the in-memory network and any number of game worlds as its clients, each
/// with the game's multiplayer service installed as the desktop installs it, stepped together.
/// Game code connects through <c>world.Multiplayer().Connect()</c> exactly as in the real game:
/// every world has a server address stored, so no embedded server is started.
/// </summary>
public sealed class OnlineRig : IDisposable
{
    public OnlineRig(ServerSettings? settings = null) => Net = new NetTestRig(settings, keys: DesktopKeys.Map);

    /// <summary>The room server, the in-memory network and the simulated clock underneath.</summary>
    public NetTestRig Net { get; }

    public RoomServer Server => Net.Server;

    public IReadOnlyList<NetTestClient> Clients => Net.Clients;

    /// <summary>Seconds per step, for the clock and every world's frame.</summary>
    public float Delta
    {
        get => Net.Delta;
        set => Net.Delta = value;
    }

    /// <summary>
    /// Adds a game world with the multiplayer service on the in-memory network. <paramref name="setup"/>
    /// runs next (register scenes, write the profile, load the first scene); the world does not connect
    /// until game code (or <see cref="Connect"/>) asks it to.
    /// </summary>
    public NetTestClient AddWorld(string name, Action<NetTestClient>? setup = null) =>
        Net.AddClient(name, c =>
        {
            c.Net.Settings.ServerAddress = "in-memory";
            c.Net.Settings.ServerPort = Net.Port;
            NetMultiplayerService.Install(c.World, Net.ServerLog);
            setup?.Invoke(c);
        }, connect: false);

    /// <summary>Connects a world through its multiplayer service and waits until the server has greeted it.</summary>
    public void Connect(NetTestClient c)
    {
        Assert.True(c.World.Multiplayer().Connect(), $"{c.Name} could not start connecting");
        RunUntil(() => c.Net.IsConnected, $"{c.Name} to connect");
    }

    /// <summary>A world connected and in the room <paramref name="room"/> (joined or created).</summary>
    public NetTestClient InRoom(string name, string room = "1", Action<NetTestClient>? setup = null, RoomOptions? options = null)
    {
        var c = AddWorld(name, setup);
        Connect(c);
        c.Net.JoinOrCreateRoom(room, options ?? new RoomOptions { MaxPlayers = 4 });
        RunUntil(() => c.Net.InRoom, $"{name} to be in room {room}");
        return c;
    }

    /// <summary>Steps the server and every world together, <paramref name="frames"/> times.</summary>
    public void Step(int frames = 1) => Net.Step(frames);

    /// <summary>Steps until <paramref name="seconds"/> of simulated time have passed.</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / Delta - 1e-4f));

    /// <summary>Steps until <paramref name="condition"/> holds; fails, naming <paramref name="what"/>, after <paramref name="maxFrames"/>.</summary>
    public int RunUntil(Func<bool> condition, string what, int maxFrames = 500) => Net.RunUntil(condition, what, maxFrames);

    /// <summary>Lets the traffic of a few frames settle.</summary>
    public void Settle(int frames = 5) => Step(frames);

    /// <summary>Takes a world out (closing it; without a goodbye when <paramref name="graceful"/> is false).</summary>
    public void Remove(NetTestClient c, bool graceful = true) => Net.Remove(c, graceful);

    /// <summary>Registers a small stand-in scene under <paramref name="name"/> on <paramref name="world"/> unless the game already has one.</summary>
    public static void StandIn(GameWorld world, string name, Action<GameWorld>? build = null)
    {
        if (!world.Scenes.Exists(name))
        {
            world.Scenes.Register(name, new Engine.Scenes.DelegateSceneBuilder(w =>
            {
                w.CreateObject($"{name} stand-in");
                build?.Invoke(w);
            }));
        }
    }

    public void Dispose() => Net.Dispose();
}
