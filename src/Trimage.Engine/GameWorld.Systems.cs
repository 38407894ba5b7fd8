using Trimage.Engine.Animation;
using Trimage.Engine.Audio;
using Trimage.Engine.Navigation;
using Trimage.Engine.Physics;
using Trimage.Engine.Rendering;
using Trimage.Engine.Ui;

namespace Trimage.Engine;

public sealed partial class GameWorld
{
    private static readonly int SlotCount = Enum.GetValues<SystemOrder>().Length;

    // One place per slot of the order; the frame walks them from the first to the last.
    private readonly IWorldSystem?[] _slots = new IWorldSystem?[SlotCount];

    // The engine's own systems stay members of the world even when a benchmark takes one out of
    // the frame to step it by hand, so their accessors never come back empty.
    internal UiSystem UiSystem { get; }

    internal PhysicsWorld PhysicsSystem { get; }

    internal NavigationSystem NavigationSystem { get; }

    internal AnimationSystem AnimationSystem { get; }

    internal RenderWorld RenderSystem { get; }

    internal AudioSystem AudioSystem { get; }

    /// <summary>The systems in the frame, in the order they run (a new list on every call: for tests and tools).</summary>
    public IReadOnlyList<IWorldSystem> Systems
    {
        get
        {
            var list = new List<IWorldSystem>(SlotCount);
            foreach (var s in _slots)
            {
                if (s != null)
                {
                    list.Add(s);
                }
            }

            return list;
        }
    }

    /// <summary>The system in <paramref name="slot"/>, or null when the world has none there.</summary>
    public IWorldSystem? GetSystem(SystemOrder slot) => (uint)slot < (uint)SlotCount ? _slots[(int)slot] : null;

    /// <summary>Puts a system into the frame, in the slot it declares; see <see cref="IWorldSystem"/> for when its hooks run.</summary>
    /// <exception cref="InvalidOperationException">Another system holds that slot.</exception>
    /// <remarks>A system added during a frame runs from its next hook on, and in this frame's hooks only when its slot comes later.</remarks>
    public void AddSystem(IWorldSystem system)
    {
        var slot = (int)system.Order;
        if ((uint)slot >= (uint)SlotCount)
        {
            throw new ArgumentOutOfRangeException(nameof(system), $"{system.GetType().Name} declares no known place in the frame ({system.Order}).");
        }

        var held = _slots[slot];
        if (held == system)
        {
            return;
        }

        if (held != null)
        {
            throw new InvalidOperationException($"The world already runs {held.GetType().Name} in the {system.Order} place of the frame.");
        }

        _slots[slot] = system;
    }

    /// <summary>Takes a system out of the frame; its slot is free again.</summary>
    public void RemoveSystem(IWorldSystem system)
    {
        var slot = (int)system.Order;
        if ((uint)slot < (uint)SlotCount && _slots[slot] == system)
        {
            _slots[slot] = null;
        }
    }

    // Last slot first, the reverse of the order they run in; a system may leave its slot while it is disposed.
    private void DisposeSystems()
    {
        for (var k = SlotCount - 1; k >= 0; k--)
        {
            (_slots[k] as IDisposable)?.Dispose();
        }

        PhysicsSystem.Dispose();
    }
}
