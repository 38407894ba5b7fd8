using System.Diagnostics;
using Trimage.Engine;
using Trimage.Engine.Testing;
using Trimage.Net.Transport;

namespace Trimage.Net.Tests;

/// <summary>Game clients over real UDP sockets on 127.0.0.1, each in a test world of its own, stepped against the clock.</summary>
internal sealed class LoopbackClients : IDisposable
{
    private readonly List<TestWorld> _worlds = new();

    /// <summary>A client with the mage template that connects to <paramref name="port"/> at once unless told otherwise.</summary>
    /// <param name="timeoutMs">Silence after which the client gives its connection up; the transport's own when null.</param>
    public NetworkClient Add(int port, bool connect = true, int? timeoutMs = null)
    {
        var tw = new TestWorld(seed: (ulong)_worlds.Count + 1, memoryStore: true);
        var mage = tw.World.CreateTemplate("Mage");
        mage.AddComponent<NetworkView>();
        mage.AddComponent<CallJournal>();
        _worlds.Add(tw);
        var net = timeoutMs is { } ms ? new NetworkClient(tw.World, () => new LiteNetClientTransport(ms)) : new NetworkClient(tw.World);
        if (connect)
        {
            net.Connect("127.0.0.1", port);
        }

        return net;
    }

    /// <summary>Runs every client's frames until the condition holds; fails after <paramref name="seconds"/>.</summary>
    public void Pump(Func<bool> condition, string what, double seconds = 10, Action? eachFrame = null)
    {
        var sw = Stopwatch.StartNew();
        while (!condition())
        {
            if (sw.Elapsed.TotalSeconds > seconds)
            {
                throw new TestStepException($"waiting for {what}", new TimeoutException($"{seconds} s over loopback"));
            }

            foreach (var tw in _worlds)
            {
                tw.Step();
            }

            eachFrame?.Invoke();
            Thread.Sleep(1);
        }
    }

    public void Dispose()
    {
        foreach (var tw in _worlds)
        {
            tw.Dispose();
        }
    }
}
