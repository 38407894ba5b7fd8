using System.Numerics;
using Trimage.Content.online;
using Trimage.Content.Testing;
using Trimage.Engine;
using Trimage.Engine.Physics;
using Trimage.Engine.Testing;
using Trimage.Game.combat;
using Trimage.Game.online;
using Trimage.Game.Tests.online;
using Trimage.Net;
using Trimage.Net.Testing;

namespace Trimage.Content.Tests.online;

/// <summary>Stands in for the match controller on "Control Objects": writes down the death reports it hears.</summary>
public sealed class KillJournal : Behaviour
{
    public List<(int Killer, int Died, int Sender)> Kills = new();

    [RemoteCall]
    public void KilledAndDied(int killer, int died, CallInfo info) => Kills.Add((killer, died, info.SenderActor));
}

/// <summary>
/// Two game worlds in one room of the online rig, each with the match HUD, a floor, a camera, the
/// match controller's object and the networked player templates; each spawns its own player the
/// way the match does (networked instantiation of its side's template), A blue at the origin
/// looking along +Z, B red <see cref="Gap"/> units ahead looking back at A.
/// </summary>
internal sealed class OnlineMageRig : IDisposable
{
    public const int ControllerViewId = OnlineMageStage.ControllerViewId;
    public const float Gap = 60f;

    public OnlineMageRig(Action<TestWorld>? profileA = null, Action<TestWorld>? profileB = null)
    {
        A = Rig.InRoom("A", setup: c => Prepare(c, profileA));
        B = Rig.InRoom("B", setup: c => Prepare(c, profileB));
        PlayerA = SpawnOwn(A, OnlinePlayerMage.BlueTemplate, new Vector3(0f, 0.05f, 0f), 0f);
        PlayerB = SpawnOwn(B, OnlinePlayerMage.RedTemplate, new Vector3(0f, 0.05f, Gap), 180f);
        Rig.RunUntil(() => CopyOn(B, PlayerA) != null && CopyOn(A, PlayerB) != null, "each player's copy to reach the other world");
        CopyOfAOnB = CopyOn(B, PlayerA)!;
        CopyOfBOnA = CopyOn(A, PlayerB)!;

        // Past the start-up: layers after 1 s, the element's spells after 0.3 s.
        Rig.StepSeconds(1.1f);
    }

    public OnlineRig Rig { get; } = new();

    public NetTestClient A { get; }

    public NetTestClient B { get; }

    public CharacterControllsOnline PlayerA { get; }

    public CharacterControllsOnline PlayerB { get; }

    public CharacterControllsOnline CopyOfAOnB { get; }

    public CharacterControllsOnline CopyOfBOnA { get; }

    public static KillJournal Kills(NetTestClient c) => c.World.Find(CharacterControllsOnline.ControlObjects)!.GetComponent<KillJournal>()!;

    public static int ViewIdOf(Component c) => c.SceneObject.GetComponent<NetworkView>()!.ViewId;

    /// <summary>The other world's copy of <paramref name="player"/>, once it is there.</summary>
    public static CharacterControllsOnline? CopyOn(NetTestClient c, CharacterControllsOnline player) =>
        c.Net.GetView(ViewIdOf(player))?.SceneObject.GetComponent<CharacterControllsOnline>();

    /// <summary>Spell objects flying in a world (out of the pool, not held).</summary>
    public static List<SceneObject> Flying(NetTestClient c)
    {
        var list = new List<SceneObject>();
        foreach (var p in c.World.FindObjectsOfType<Properties>())
        {
            if (p.SceneObject.Layer == Layers.Spells && p.SceneObject.Transform.Parent == null)
            {
                list.Add(p.SceneObject);
            }
        }

        return list;
    }

    public static void Prepare(NetTestClient c) => Prepare(c, null);

    private static void Prepare(NetTestClient c, Action<TestWorld>? profile)
    {
        profile?.Invoke(c.TestWorld);
        OnlineMageStage.Build(c.World, c.Net).AddComponent<KillJournal>();
    }

    private CharacterControllsOnline SpawnOwn(NetTestClient c, string template, Vector3 position, float yaw)
    {
        var obj = c.Net.Instantiate(template, position, EngineMath.Euler(new Vector3(0f, yaw, 0f)));
        Assert.NotNull(obj);
        Rig.Step();
        return obj!.GetComponent<CharacterControllsOnline>()!;
    }

    public void Dispose() => Rig.Dispose();
}
