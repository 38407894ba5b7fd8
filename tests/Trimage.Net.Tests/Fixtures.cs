using System.Numerics;
using Trimage.Engine;
using Trimage.Net.Testing;

namespace Trimage.Net.Tests;

/// <summary>Receives remote calls and writes them down as "method(args) from actor".</summary>
public class CallJournal : Behaviour
{
    public List<string> Calls = new();

    [RemoteCall]
    public void SetStats(int team, string name, int viewId, CallInfo info) => Calls.Add($"SetStats({team},{name},{viewId}) from {info.SenderActor}");

    [RemoteCall]
    public void Animate(int playerId, string clip) => Calls.Add($"Animate({playerId},{clip})");

    [RemoteCall]
    public void Everything(int i, float f, bool b, string s, Vector3 v, Quaternion q, int[] ia, float[] fa, bool[] ba, string[] sa, Vector3[] va, Quaternion[] qa) =>
        Calls.Add($"Everything({i},{f},{b},{s},{v},{q},[{string.Join(" ", ia)}],[{string.Join(" ", fa)}],[{string.Join(" ", ba)}],[{string.Join(" ", sa)}],[{string.Join(" ", va)}],[{string.Join(" ", qa)}])");

    /// <summary>Not marked: no peer may reach it by naming it.</summary>
    public void Secret() => Calls.Add("Secret");
}

/// <summary>Reads the local player's team when told to spawn, as the match controller does.</summary>
public class TeamReader : Behaviour
{
    public List<int> TeamsSeen = new();

    [RemoteCall]
    public void BeginInstantiate() => TeamsSeen.Add(NetworkClient.Of(World)!.LocalPlayer.CustomProperties.GetInt("Team", -1));
}

/// <summary>Runs an action once, in the next frame's update, as a button press or a countdown would.</summary>
public class InFrame : Behaviour
{
    public Action? Do;

    public override void OnUpdate()
    {
        var action = Do;
        Do = null;
        action?.Invoke();
    }
}

/// <summary>The world content every networking test shares: a match controller and a two-view mage template.</summary>
internal static class NetContent
{
    public const int ControllerViewId = 1;

    /// <summary>Templates and scenes, installed on a client before it connects.</summary>
    public static void Install(NetTestClient c)
    {
        var w = c.World;
        var mage = w.CreateTemplate("Mage");
        mage.AddComponent<NetworkView>();
        mage.AddComponent<CallJournal>();
        var hand = w.CreateObject("Hand", mage.Transform);
        hand.AddComponent<NetworkView>(v => v.SyncTransform = false);
        hand.AddComponent<CallJournal>();
        var banner = w.CreateTemplate("Banner");
        banner.AddComponent<NetworkView>();
        w.Scenes.Register("Lobby", BuildScene);
        w.Scenes.Register("Match", BuildScene);
        w.Scenes.Register("Other", BuildScene);
        w.Scenes.Load("Lobby");
    }

    private static void BuildScene(GameWorld w)
    {
        var controller = w.CreateObject("Control Objects");
        controller.AddComponent<NetworkView>(v => v.ViewId = ControllerViewId);
        controller.AddComponent<CallJournal>();
        controller.AddComponent<TeamReader>();
    }

    public static NetTestClient Player(this NetTestRig rig, string name, string room = "1", RoomOptions? options = null) =>
        rig.InRoom(name, room, options, Install);

    public static CallJournal Controller(this NetTestClient c) => c.World.Find("Control Objects")!.GetComponent<CallJournal>()!;

    public static NetworkView ControllerView(this NetTestClient c) => c.World.Find("Control Objects")!.GetComponent<NetworkView>()!;

    /// <summary>Runs <paramref name="action"/> inside the client's next frame, then steps the rig once.</summary>
    public static void DuringFrame(this NetTestClient c, Action action)
    {
        c.World.CreateObject("in frame").AddComponent<InFrame>(f => f.Do = action);
        c.Rig.Step();
    }

    public static SceneObject? Mage(this NetTestClient c, int viewId) => c.Net.GetView(viewId)?.SceneObject;
}
