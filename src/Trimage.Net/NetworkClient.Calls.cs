using Trimage.Engine;
using Trimage.Net.Protocol;

namespace Trimage.Net;

public sealed partial class NetworkClient
{
    /// <summary>Calls that wait for their view's behaviours to start; more than this many are dropped, with a warning.</summary>
    public const int MaxWaitingCalls = 8192;

    private List<WaitingCall> _waitingCalls = new();
    private List<WaitingCall> _deliveringCalls = new();
    private bool _warnedWaitingFull;

    /// <summary>Remote calls that have arrived for views whose behaviours have not started yet.</summary>
    public int WaitingCallCount => _waitingCalls.Count;

    /// <summary>
    /// Runs a relayed call on its view now, or keeps it until the view's behaviours have started.
    /// </summary>
    /// <remarks>
    /// A networked object is made in the frame its instantiation arrives (or, for a client that was
    /// loading, in the frame its scene comes up), and its calls usually come in the same packet
    /// batch, before the engine has started its behaviours: a behaviour that takes its view or its
    /// parts at start would miss them. So a view's calls wait until every active behaviour of its
    /// object has started, and go on in the order they arrived: once one call of a view waits, the
    /// later ones wait behind it.
    /// </remarks>
    private void DeliverOrWait(NetworkView view, string method, NetValue[] args, int sender)
    {
        if (view.WaitingCalls == 0 && IsReady(view))
        {
            Deliver(view, method, args, sender);
            return;
        }

        if (_waitingCalls.Count >= MaxWaitingCalls)
        {
            if (!_warnedWaitingFull)
            {
                _warnedWaitingFull = true;
                _world.Log.Warning($"Network: {MaxWaitingCalls} calls already wait for their views to start; '{method}' for {view} dropped, and any more.");
            }

            return;
        }

        view.WaitingCalls++;
        _waitingCalls.Add(new WaitingCall(view, method, args, sender));
    }

    /// <summary>First thing in a frame: the waiting calls of every view whose behaviours started since, in order of arrival.</summary>
    private void DeliverWaitingCalls()
    {
        if (_waitingCalls.Count == 0)
        {
            return;
        }

        (_waitingCalls, _deliveringCalls) = (_deliveringCalls, _waitingCalls);
        foreach (var call in _deliveringCalls)
        {
            call.View.WaitingCalls = 0;
        }

        // A view that is still not ready keeps its calls, and a delivered call may itself make or
        // wake objects: each view's readiness is judged at its own turn.
        foreach (var call in _deliveringCalls)
        {
            // A delivered call may have taken this client out of the room: the rest are gone with it.
            if (!InRoom)
            {
                break;
            }

            var view = call.View;
            if (view.IsDestroyed)
            {
                continue;
            }

            if (view.WaitingCalls > 0 || !IsReady(view))
            {
                view.WaitingCalls++;
                _waitingCalls.Add(call);
                continue;
            }

            Deliver(view, call.Method, call.Args, call.Sender);
        }

        _deliveringCalls.Clear();
        if (_waitingCalls.Count < MaxWaitingCalls)
        {
            _warnedWaitingFull = false;
        }
    }

    /// <summary>Forgets every waiting call (the room or the connection is gone).</summary>
    private void ForgetWaitingCalls()
    {
        foreach (var call in _waitingCalls)
        {
            call.View.WaitingCalls = 0;
        }

        _waitingCalls.Clear();
        _warnedWaitingFull = false;
    }

    /// <summary>True when no active, enabled behaviour of the view's object is still waiting for its start.</summary>
    private static bool IsReady(NetworkView view)
    {
        var components = view.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour { IsActiveAndEnabled: true, HasStarted: false })
            {
                return false;
            }
        }

        return true;
    }

    private void Deliver(NetworkView view, string method, NetValue[] args, int sender)
    {
        if (!RemoteCallDispatch.Invoke(view, method, args, new CallInfo(sender, view)))
        {
            WarnUnknownCall(method, args.Length, view);
        }
    }

    private readonly record struct WaitingCall(NetworkView View, string Method, NetValue[] Args, int Sender);
}
