/*
 * Floods a server on the in-memory rig with hostile packets while two ordinary clients go on
 * playing in room "1", then checks that the server logged no errors and that both clients saw the
 * same things. Each round of the main loop lets four Fuzzer objects send, makes the honest players
 * act, and steps the rig once, until PacketsToSend is reached. A Fuzzer builds a well-formed
 * packet in Valid, passes it through Mutate, and reconnects after the server drops it. One seeded
 * generator serves all the fuzzers, so a change in the order of its draws changes every later
 * packet.
 */
using System.Numerics;
using Trimage.Core;
using Trimage.Net.Protocol;
using Trimage.Net.Server;
using Trimage.Net.Testing;

namespace Trimage.Net.Tests;

public class FuzzTests
{
    /// <summary>
    /// The total over all fuzzers; their hello and join packets count towards it too.
    /// </summary>
    private const int PacketsToSend = 100_000;

    /// <summary>
    /// Fuzzers in and around the honest players' room send random and mutated packets; the server
    /// must not fail, and the honest players must still see each other's calls, properties and
    /// movement exactly.
    /// </summary>
    [Fact]
    public void A_hundred_thousand_random_and_mutated_packets_leave_the_server_up_and_the_honest_clients_in_step()
    {
        // Generous rates so that most packets get parsed rather than rate-dropped; kicks still happen.
        using var rig = new NetTestRig(new ServerSettings { MaxMessagesPerSecond = 1_000_000, MessageBurst = 1_000_000, MaxViolations = 300 });
        // The joining order matters: a becomes actor 1 and b actor 2, and the journal checks below
        // select calls by "from 1" and "from 2".
        var a = rig.Player("a");
        var b = rig.Player("b");
        var mage = a.Net.Instantiate("Mage", Vector3.Zero, Quaternion.Identity)!;
        var mageId = mage.GetComponent<NetworkView>()!.ViewId;
        rig.RunUntil(() => b.Mage(mageId) != null, "b's copy of a's mage");

        var random = new SeededRandom(42);
        // Fuzzers 0 and 1 start in the players' own room "1", the others in "fuzz2" and "fuzz3",
        // so the server is attacked from inside and outside the room.
        var fuzzers = Enumerable.Range(0, 4).Select(i => new Fuzzer(rig.AddRawPeer(), i < 2 ? "1" : "fuzz" + i)).ToList();
        var sentByA = new List<string>();
        var sentByB = new List<string>();
        var sent = 0;
        var step = 0;
        while (sent < PacketsToSend)
        {
            step++;
            foreach (var f in fuzzers)
            {
                // The budget shrinks near the end: with 250 packets left, fuzzers that use theirs
                // up get 100, 100, 50 and 0.
                sent += f.Act(random, mageId, Math.Min(100, PacketsToSend - sent));
            }

            mage.Transform.Position += new Vector3(0.1f, 0, 0.05f);
            // The step number makes each call distinct, so a lost, doubled or reordered call shows
            // in the journal. Others leaves out the sender, so this call is looked for only on b.
            a.ControllerView().Rpc("SetStats", RpcTarget.Others, 1, "a", step);
            sentByA.Add($"SetStats(1,a,{step}) from 1");
            if (step % 3 == 0)
            {
                // AllBuffered reaches b itself as well and is kept for later joiners, which is why
                // sentByB is compared on a, on b and on the late player.
                b.ControllerView().Rpc("SetStats", RpcTarget.AllBuffered, 2, "b", step);
                sentByB.Add($"SetStats(2,b,{step}) from 2");
            }

            if (step % 25 == 0)
            {
                // Fuzzers try to set the same "round" key to -1, so the final check for a positive
                // value fails if theirs is the one that stands.
                a.Net.CurrentRoom!.SetCustomProperties(new NetProperties().Set("round", step));
            }

            rig.Step();
        }

        // Traffic still on its way has to land before the two clients are compared.
        rig.Settle(30);

        Assert.Equal(PacketsToSend, sent);
        Assert.Equal(0, rig.ServerLog.ErrorCount);
        // Without a single kick, the run would not have exercised the disconnect and rejoin path
        // at all.
        Assert.True(fuzzers.Sum(f => f.Kicks) > 0, "no fuzzer was ever disconnected");
        Assert.True(a.Net.InRoom && b.Net.InRoom, $"a {a.Net.State}, b {b.Net.State}");
        // The suffix filter drops calls the fuzzers made under their own actor numbers; what
        // remains must match in content, count and order.
        Assert.Equal(sentByA, b.Controller().Calls.Where(c => c.EndsWith(" from 1")));
        Assert.Equal(sentByB, a.Controller().Calls.Where(c => c.EndsWith(" from 2")));
        Assert.Equal(sentByB, b.Controller().Calls.Where(c => c.EndsWith(" from 2")));
        Assert.Equal(a.Net.CurrentRoom!.CustomProperties.GetInt("round"), b.Net.CurrentRoom!.CustomProperties.GetInt("round"));
        Assert.True(a.Net.CurrentRoom.CustomProperties.GetInt("round") > 0);
        // The mage moves about 0.11 a step, so half a unit allows b to trail by some four steps,
        // while a forged position of up to a million units would stand out.
        Assert.True(Vector3.Distance(mage.Transform.Position, b.Mage(mageId)!.Transform.Position) < 0.5f, $"{mage.Transform.Position} against {b.Mage(mageId)!.Transform.Position}");
        Assert.Equal(a.Net.PlayerList.Select(p => p.ActorNumber), b.Net.PlayerList.Select(p => p.ActorNumber));

        // Still serving newcomers, with the buffered calls intact.
        fuzzers.ForEach(f => f.Leave());
        // Room "1" is joined with default options, which LobbyTests shows to be full at four, so
        // the fuzzers must be gone before there is surely a place for the late player.
        rig.Settle();
        var late = rig.Player("late", "1");
        rig.Settle();
        Assert.Equal(sentByB, late.Controller().Calls.Where(c => c.EndsWith(" from 2")));
    }

    private sealed class Fuzzer
    {
        /// <summary>
        /// Mixes marked remote calls with "Secret", which exists but is not marked, and with an
        /// empty and an unknown name.
        /// </summary>
        private static readonly string[] Methods = ["SetStats", "Animate", "Everything", "Secret", "BeginInstantiate", "", "x"];
        private readonly RawTestPeer _peer;
        private readonly string _room;
        private bool _greeted;

        public Fuzzer(RawTestPeer peer, string room)
        {
            _peer = peer;
            _room = room;
        }

        public int Kicks { get; private set; }

        public void Leave() => _peer.Disconnect();

        /// <summary>
        /// Plays one turn and returns the number of packets sent. A dropped peer uses its turn to
        /// reconnect, one still connecting sends nothing, and a fresh connection greets before it
        /// fuzzes.
        /// </summary>
        public int Act(IRandom r, int mageId, int budget)
        {
            if (_peer.DisconnectedBecause != null)
            {
                Kicks++;
                // The new connection is a stranger to the server, so hello and join have to be
                // sent again.
                _greeted = false;
                _peer.Reconnect();
                return 0;
            }

            if (!_peer.IsConnected)
            {
                return 0;
            }

            var sent = 0;
            if (!_greeted)
            {
                _greeted = true;
                _peer.SendHello("1", "", "Mage");
                _peer.Send(ClientPackets.JoinOrCreate(_room));
                sent += 2;
            }

            while (sent < budget)
            {
                _peer.Send(Mutate(r, Valid(r, mageId)));
                sent++;
            }

            return sent;
        }

        private static byte[] Valid(IRandom r, int mageId)
        {
            // Candidates are the shared controller, a's mage, the id after it, ids in the blocks
            // of actors 3 to 6, and any integer at all.
            var viewIds = new[] { NetContent.ControllerViewId, mageId, mageId + 1, r.Range(3, 7) * NetProtocol.ViewIdsPerActor + r.Range(1, 5), r.Range(int.MinValue, int.MaxValue) };
            var view = viewIds[r.Range(0, viewIds.Length)];
            switch (r.Range(0, 12))
            {
                case 0:
                    // An int and a string fit Animate, but not SetStats with its three arguments
                    // or Everything with its twelve.
                    return ClientPackets.Call(view, Methods[r.Range(0, Methods.Length)], (RpcTarget)r.Range(0, 6), r.Range(-5, 5), "s" + r.Range(0, 99));
                case 1:
                    return ClientPackets.Call(view, "SetStats", (RpcTarget)r.Range(0, 5), 1, "fuzz", r.Range(0, 1000));
                case 2:
                    return ClientPackets.Transform(view, (ushort)r.Range(0, 65536), new Vector3(r.Range(-1e6f, 1e6f), 0, 0));
                case 3:
                    return ClientPackets.Instantiate(r.Range(0, 2) == 0 ? "Mage" : "Banner", r.Range(1, 8) * NetProtocol.ViewIdsPerActor + r.Range(0, 20), (byte)r.Range(0, 20), r.Range(0, 2) == 0);
                case 4:
                    return ClientPackets.SetPlayerProperties(r.Range(0, 6), r.Range(0, 2) == 0 ? "Team" : "Name", r.Range(0, 3));
                case 5:
                    var w = new PacketWriter().Begin(MessageType.SetRoomProperties);
                    w.PutProperties(new NetProperties().Set("round", -1));
                    return w.Written.ToArray();
                case 6:
                    return ClientPackets.JoinOrCreate(r.Range(0, 2) == 0 ? "1" : "r" + r.Range(0, 50), (byte)r.Range(0, 20));
                case 7:
                    var d = new PacketWriter().Begin(MessageType.Destroy);
                    d.PutUShort(0);
                    d.PutInt(view);
                    return d.Written.ToArray();
                case 8:
                    var l = new PacketWriter().Begin(MessageType.LoadScene);
                    l.PutString("Match");
                    return l.Written.ToArray();
                case 9:
                    return [(byte)r.Range(1, 15)];
                case 10:
                    return ClientPackets.Hello("1", r.Range(0, 2) == 0 ? "" : "mars", ["Mage"], (ushort)r.Range(0, 3));
                default:
                    // Imitates a message only the server should send. Real steps start at 1, so a
                    // journal entry "SetStats(1,a,0) from 1" would break the comparison with
                    // sentByA.
                    return ClientPackets.ForgedRelay(1, view, "SetStats", 1, "a", 0);
            }
        }

        /// <summary>
        /// Draws 5 and 6 pass the packet on whole, except that 5 swaps it for 17,000 bytes of noise
        /// once in about 200, so well-formed packets stay in the mix.
        /// </summary>
        private static byte[] Mutate(IRandom r, byte[] packet)
        {
            switch (r.Range(0, 7))
            {
                case 0:
                    var flipped = (byte[])packet.Clone();
                    for (var i = r.Range(1, 5); i > 0 && flipped.Length > 0; i--)
                    {
                        flipped[r.Range(0, flipped.Length)] = (byte)r.Range(0, 256);
                    }

                    return flipped;
                case 1:
                    // The upper bound is exclusive, so at least one byte is cut off and the result
                    // may be empty.
                    return packet[..r.Range(0, packet.Length)];
                case 2:
                    return [.. packet, .. Noise(r, r.Range(1, 40))];
                case 3:
                    var retyped = (byte[])packet.Clone();
                    // The body of one message is now read as another type's; this needs a first
                    // byte, which each packet from Valid has.
                    retyped[0] = (byte)r.Range(0, 256);
                    return retyped;
                case 4:
                    return Noise(r, r.Range(0, 120));
                case 5:
                    return r.Range(0, 200) == 0 ? Noise(r, 17_000) : packet;
                default:
                    return packet;
            }
        }

        private static byte[] Noise(IRandom r, int length)
        {
            var bytes = new byte[length];
            for (var i = 0; i < length; i++)
            {
                bytes[i] = (byte)r.Range(0, 256);
            }

            return bytes;
        }
    }
}
