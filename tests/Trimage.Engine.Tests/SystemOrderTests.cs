/*
 * Checks the fixed order in which a world runs its engine systems, and the timings it keeps for
 * the parts of a frame. The order is tested from two sides: by listing the systems of a fresh
 * world, and by adding a probe in the free network place and noting what it sees during a frame.
 * The timing test uses a behaviour that burns a known amount of real time in three phases, then
 * compares the recorded figures with those amounts.
 */
using System.Diagnostics;
using System.Numerics;
using Trimage.Engine.Animation;
using Trimage.Engine.Audio;
using Trimage.Engine.Input;
using Trimage.Engine.Navigation;
using Trimage.Engine.Physics;
using Trimage.Engine.Rendering;
using Trimage.Engine.Testing;
using Trimage.Engine.Tests.UiTests;
using Trimage.Engine.Ui;

namespace Trimage.Engine.Tests;

public class SystemOrderTests
{
    [Fact]
    public void Every_world_runs_the_engine_systems_in_the_one_declared_order_and_their_accessors_only_look_them_up()
    {
        using var tw = new TestWorld();
        var w = tw.World;
        var systems = w.Systems;
        Assert.Equal(
            [typeof(InputState), typeof(UiSystem), typeof(PhysicsWorld), typeof(NavigationSystem), typeof(AnimationSystem), typeof(RenderWorld), typeof(AudioSystem)],
            systems.Select(s => s.GetType()));
        // Enum.GetValues returns values in ascending order, so this also proves that the list is
        // sorted by the declared order, with Network the one place left empty.
        Assert.Equal(Enum.GetValues<SystemOrder>().Where(o => o != SystemOrder.Network), systems.Select(s => s.Order));

        // Nothing is made on first use: what the accessors give is what the frame runs.
        Assert.Equal<object>([w.Input, UiSystem.Of(w), PhysicsWorld.Of(w), NavigationSystem.Of(w), AnimationSystem.Of(w), RenderWorld.Of(w), AudioSystem.Of(w)], systems);
        Assert.Null(w.GetSystem(SystemOrder.Network));
    }

    [Fact]
    public void A_system_added_later_runs_in_its_declared_place_and_a_place_holds_one_system()
    {
        using var f = new UiFixture();
        var button = f.Add<Button>("Join", Vector2.Zero, new Vector2(100, 100), new Vector2(200, 80));
        // Inside the button, which covers x 100 to 300 and y 100 to 180. The step that follows
        // settles layout and pointer before the probe is added, so the probe records only the
        // frame with the press.
        f.Input.PointerPosition = new Vector2(150, 130);
        f.Tw.Step();
        var world = f.Tw.World;
        var probe = new NetworkProbe(world, button);
        world.AddSystem(probe);
        // Index 1 lies between input and UI although the probe was added last: the place comes
        // from Order, not from the time of adding.
        Assert.Same(probe, world.Systems[1]);

        f.Input.Hold(MouseButton.Left);
        f.Tw.Step();

        // It saw this frame's press (input runs before it) on a button not pressed yet (the UI runs after it).
        Assert.Equal([(true, false)], probe.Seen);
        Assert.True(button.IsPressed);

        // Adding the same instance again is accepted; only a different system for an occupied
        // place throws.
        world.AddSystem(probe);
        Assert.Throws<InvalidOperationException>(() => world.AddSystem(new NetworkProbe(world, button)));
        world.RemoveSystem(probe);
        Assert.Null(world.GetSystem(SystemOrder.Network));
    }

    [Fact]
    public void The_frame_keeps_the_real_time_of_each_of_its_parts()
    {
        using var tw = new TestWorld();
        tw.Create<Slow>("slow");
        tw.Step(3);
        var t = tw.World.Timings;
        Assert.Equal(3, t.Frames);
        // Only lower bounds are checked, as a busy machine can make a phase longer but the spin
        // cannot end early.
        Assert.All([(FramePhase.PhysicsStep, Slow.PhysicsMs), (FramePhase.Update, Slow.UpdateMs), (FramePhase.LateUpdate, Slow.LateMs)], part =>
        {
            Assert.True(t.LastMilliseconds(part.Item1) >= part.Item2, $"{part.Item1}: {t.LastMilliseconds(part.Item1):0.00} ms");
            Assert.True(t.MeanMilliseconds(part.Item1) >= part.Item2);
            Assert.True(t.MaxMilliseconds(part.Item1) >= part.Item2);
        });
        // The phases together must hold at least the 2 + 4 + 6 = 12 ms spent, and no more than the
        // whole frame, which would fail if a stretch of time were counted in two phases.
        Assert.InRange(Enum.GetValues<FramePhase>().Sum(t.LastMilliseconds), Slow.PhysicsMs + Slow.UpdateMs + Slow.LateMs, t.LastFrameMilliseconds);

        t.Reset();
        Assert.Equal((0, 0.0, 0.0), (t.Frames, t.MeanMilliseconds(FramePhase.Update), t.MaxFrameMilliseconds));
        // Reset clears the frame count, means and maxima but keeps the last frame's values, so a
        // reader still has something to show.
        Assert.True(t.LastMilliseconds(FramePhase.Update) >= Slow.UpdateMs);
    }

    private sealed class NetworkProbe(GameWorld world, Button button) : IWorldSystem
    {
        public List<(bool PressSeen, bool ButtonPressed)> Seen { get; } = new();

        public SystemOrder Order => SystemOrder.Network;

        /// <summary>
        /// Samples both states at the moment this system's turn comes, so the pair reveals which
        /// neighbours have already run in the frame.
        /// </summary>
        public void BeginFrame() => Seen.Add((world.Input.GetMouseButtonDown(0), button.IsPressed));
    }

    /// <summary>Spends a known real time in three parts of the frame (one physics step per test frame).</summary>
    private sealed class Slow : Behaviour
    {
        public const double PhysicsMs = 2;
        public const double UpdateMs = 4;
        public const double LateMs = 6;

        public override void OnPhysicsStep() => Spin(PhysicsMs);

        public override void OnUpdate() => Spin(UpdateMs);

        public override void OnLateUpdate() => Spin(LateMs);

        private static void Spin(double ms)
        {
            // Spins on the clock instead of sleeping, so the time spent is close to the amount
            // asked for and not subject to the timer's granularity.
            var start = Stopwatch.GetTimestamp();
            while (Stopwatch.GetElapsedTime(start).TotalMilliseconds < ms)
            {
            }
        }
    }
}
