using Trimage.Content.scenes;
using Trimage.Engine;
using Trimage.Engine.Rendering;
using Trimage.Engine.Storage;
using Trimage.Engine.Ui;
using Trimage.Game.online;
using Trimage.Game.Tests.online;
using Trimage.Net.Testing;

namespace Trimage.Content.Tests.online;

/// <summary>Game worlds in the lobby scene, with stand-ins for the menu and the online match.</summary>
internal static class LobbyWorlds
{
    /// <summary>A world that has opened the lobby (it connects in its first frame) and is ready to make rooms.</summary>
    public static NetTestClient InLobby(this OnlineRig rig, string name, Action<IPreferenceStore>? profile = null)
    {
        var c = rig.AddWorld(name, c => Open(c.World, profile));
        rig.RunUntil(() => c.Lobby().ReadyToCreate, $"{name}'s lobby to be ready");
        return c;
    }

    /// <summary>A world in the lobby that pressed create-or-join and is in a room.</summary>
    public static NetTestClient InLobbyRoom(this OnlineRig rig, string name, Action<IPreferenceStore>? profile = null)
    {
        var c = rig.InLobby(name, profile);
        c.Lobby().AttemptToCreate();
        rig.RunUntil(() => c.Net.InRoom, $"{name} to be in a room");
        rig.Settle();
        return c;
    }

    public static void Open(GameWorld world, Action<IPreferenceStore>? profile = null)
    {
        profile?.Invoke(world.Preferences);
        world.Scenes.Register(LobbyScene.Name, new LobbyScene());
        OnlineRig.StandIn(world, StartGameScene.Name);
        OnlineRig.StandIn(world, Game.online.Lobby.MatchScene);
        world.Scenes.Load(LobbyScene.Name);
    }

    public static Game.online.Lobby Lobby(this NetTestClient c) => c.World.FindObjectOfType<Game.online.Lobby>()!;

    public static string Scene(this NetTestClient c) => c.World.Scenes.ActiveScene.Name;

    /// <summary>What card <paramref name="i"/> shows: "name | level text | picture".</summary>
    public static string Card(this NetTestClient c, int i)
    {
        var card = c.Lobby().players[i].Transform;
        var n = card.ChildCount;
        var picture = card.GetChild(n - 1).SceneObject.GetComponent<Image>()!.Sprite;
        var pictureName = picture == null ? "-" : new[] { "FireMage", "WaterMage", "EarthMage" }.FirstOrDefault(t => ReferenceEquals(c.World.Resources.Load<Sprite>(t), picture)) ?? "?";
        return $"{card.GetChild(0).SceneObject.GetComponent<Text>()!.Value} | {card.GetChild(n - 2).SceneObject.GetComponent<Text>()!.Value} | {pictureName}";
    }

    public static Image TeamImage(this NetTestClient c, int i) => c.Lobby().players[i].Transform.GetChild(1).SceneObject.GetComponent<Image>()!;
}
