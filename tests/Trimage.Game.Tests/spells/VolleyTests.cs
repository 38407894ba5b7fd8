/*
 * Checks the spells that throw a volley of child objects, by looking at how many appear, where
 * they start, how they fly and whose caster they carry. Rig builds a "Kid" template and a "Volley"
 * template with the spawner under test, and its Cast() takes the volley, sets the caster and runs
 * one frame, in which the children appear. Draws are queued before Cast(), in the order the
 * spawner uses them. The caster faces +X, so sideways scatter shows up along world Z.
 */
using System.Numerics;
using Trimage.Engine;
using Trimage.Engine.Physics;
using Trimage.Engine.Testing;
using Trimage.Game.combat;
using Trimage.Game.spells;

namespace Trimage.Game.Tests.spells;

public class VolleyTests
{
    /// <summary>A spawner template "Volley" with <typeparamref name="T"/>, its child "Kid", and a caster facing +X.</summary>
    private sealed class Rig<T> : IDisposable where T : Behaviour, new()
    {
        /// <summary>
        /// The property initializers run before this body, so World can already be used here.
        /// configure gets the new spawner and the kid's Rigidbody, which it should throw.
        /// </summary>
        public Rig(Action<T, Rigidbody> configure)
        {
            var kid = World.CreateTemplate("Kid");
            kid.Tag = "Kid";
            kid.AddComponent<Properties>();
            var body = kid.AddComponent<Rigidbody>(b =>
            {
                b.UseGravity = false;
                // A mass of 2 without gravity is a recognisable start, so a test can tell a
                // spawner that changes the weight from one that leaves it alone.
                b.Mass = 2f;
            });
            var t = World.CreateTemplate("Volley");
            t.AddComponent<Properties>();
            t.AddComponent<Rigidbody>(b => b.UseGravity = false);
            t.AddComponent<T>(v => configure(v, body));
            Caster = Tw.Create("Caster");
            Caster.Transform.Position = new Vector3(0f, 0f, 500f);
            Caster.Transform.Rotation = EngineMath.Euler(0f, 90f, 0f);
        }

        public TestWorld Tw { get; } = new(memoryStore: true);

        public GameWorld World => Tw.World;

        public SceneObject Caster { get; }

        public List<SceneObject> Kids => World.FindAllWithTag("Kid");

        /// <summary>Casts the spawner as the caster does: take, then hand it the caster; one frame runs.</summary>
        public SceneObject Cast(SceneObject? caster = null)
        {
            // The volley starts at (3, 8, 500) but the caster stands at (0, 0, 500), so a child's
            // position tells which of the two it was placed from.
            var s = World.Pool.Take("Volley", new Vector3(3f, 8f, 500f), Caster.Transform.Rotation)!;
            s.GetComponent<Properties>()!.parent = caster ?? Caster;
            Tw.Step();
            return s;
        }

        public void Dispose() => Tw.Dispose();
    }

    /// <summary>
    /// Turning vectors by the caster's rotation leaves small float errors, and rounding to two
    /// decimals makes exact comparison possible.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2), MathF.Round(v.Z, 2));

    [Fact]
    public void Earth1_9_stacks_its_children_over_the_caster_heavy_and_falling_and_every_recast_hands_on_its_new_caster()
    {
        using var r = new Rig<Earth1_9>((v, kid) =>
        {
            v.ReproduceThis = kid;
            v.times = 3;
        });

        // u is drawn per child; the scatter is u + 5 sideways in the caster's axes.
        r.Tw.Random.Then(-10.0, 0.0, 10.5);
        var volley = r.Cast();
        // Sorting by height puts the stack in the order in which it was drawn. The draw -10 gives
        // -5 to the right, which is Z 5, and 10.5 gives 15.5 to the right, which is Z -15.5.
        var kids = r.Kids.OrderBy(k => k.Transform.Position.Y).ToList();
        Assert.Equal(3, kids.Count);
        Assert.All(kids, k => Assert.Same(r.Caster, k.GetComponent<Properties>()!.parent));
        Assert.All(kids, k => Assert.Equal((true, 99999f), (k.GetComponent<Rigidbody>()!.UseGravity, k.GetComponent<Rigidbody>()!.Mass)));

        // Caster faces +X: its forward is world +X, its right is world -Z.
        Assert.Equal(new Vector3(100f, -60f, 5f), Round(kids[0].GetComponent<Rigidbody>()!.Velocity));
        Assert.Equal(new Vector3(100f, -60f, -15.5f), Round(kids[2].GetComponent<Rigidbody>()!.Velocity));

        // With the volley and its children back in the pool, the recast can reuse them, so the
        // caster they still carry must be overwritten.
        r.World.Pool.Return(volley);
        foreach (var k in kids)
        {
            r.World.Pool.Return(k);
        }

        var other = r.Tw.Create("Other caster");
        r.Cast(other);
        Assert.Equal(3, r.Kids.Count);
        Assert.All(r.Kids, k => Assert.Same(other, k.GetComponent<Properties>()!.parent));
    }

    [Fact]
    public void A_volley_of_none_spawns_nothing_and_a_Water1_6_volley_stops_at_its_first_failed_draw()
    {
        using (var none = new Rig<Earth1_9>((v, kid) =>
        {
            v.ReproduceThis = kid;
            v.times = 0;
        }))
        {
            none.Cast();
            Assert.Empty(none.Kids);
        }

        using var r = new Rig<Water1_6>((v, kid) =>
        {
            v.ReproduceThis = kid;
            v.times = 5;
        });

        // 50 goes on, 51 ends the volley: two darts.
        r.Tw.Random.Then(50, 0.0, 0, 0.0, 51);
        r.Cast();
        var kids = r.Kids;
        Assert.Equal(2, kids.Count);
        // The whole numbers decide whether to go on and the 0.0 draws scatter a dart. An empty
        // queue shows that the 51 was reached, so the volley ended there and not at its limit of
        // 5.
        Assert.Equal(0, r.Tw.Random.Remaining);
        Assert.All(kids, k => Assert.Equal((false, 2f), (k.GetComponent<Rigidbody>()!.UseGravity, k.GetComponent<Rigidbody>()!.Mass)));
        Assert.Equal(new Vector3(350f, -30f, 0f), Round(kids[0].GetComponent<Rigidbody>()!.Velocity));
    }

    [Fact]
    public void Water1_4_scatters_its_children_on_a_diagonal_and_keeps_their_weight()
    {
        using var r = new Rig<Water1_4>((v, kid) =>
        {
            v.ReproduceThis = kid;
            v.times = 2;
        });
        r.Tw.Random.Then(-50, 0.0, 69, 0.0);
        var volley = r.Cast();
        var xs = r.Kids.Select(k => Round(k.Transform.Position)).OrderBy(p => p.X).ToList();
        // From (3, 8, 500) + (a, 0, a), then one physics step at 150 along the caster's forward (+X).
        Assert.Equal([new Vector3(-44f, 8f, 450f), new Vector3(75f, 8f, 569f)], xs);
        Assert.Equal(new Vector3(3f, 8f, 500f), volley.Transform.Position);
        Assert.All(r.Kids, k => Assert.Same(r.Caster, k.GetComponent<Properties>()!.parent));
    }

    [Fact]
    public void Earth2_5_turns_further_for_every_child_mirrored_on_a_failed_draw()
    {
        using var r = new Rig<Earth2_5>((v, kid) =>
        {
            v.ReproduceThis = kid;
            v.times = 3;
            v.deviationTimes = 10;
            v.rotation = 1f;
        });

        // Yaw 90: +1 (draw 5) gives 101; -1 (draw 6) gives -(101 + 21) = -122; +1 gives -122 + 31 = -91.
        r.Tw.Random.Then(5, 6, 0);
        r.Cast();
        // A yaw may come back as 238 instead of -122, so values above 180 are brought down by 360.
        // The list isn't sorted, because each turn builds on the one before: they are 11, 21 and
        // 31 degrees.
        var yaws = r.Kids.Select(k => MathF.Round(EngineMath.ToEuler(k.Transform.Rotation).Y)).Select(y => y > 180f ? y - 360f : y).ToList();
        Assert.Equal([101f, -122f, -91f], yaws);
        // They start at the caster's feet and have flown one physics step since.
        Assert.All(r.Kids, k => Assert.InRange(Vector3.Distance(k.Transform.Position, new Vector3(0f, 0f, 500f)), 0f, 2.5f));
        Assert.All(r.Kids, k => Assert.True(k.GetComponent<Rigidbody>()!.UseGravity));
    }

    [Fact]
    public void Arrow1X_fires_from_above_itself_on_every_cast()
    {
        using var r = new Rig<Arrow1X>((v, kid) =>
        {
            v.ReproduceThis = kid;
            v.times = 2;
        });
        // Draws of zero take out the scatter, so both arrows share one velocity and differ only in
        // height, 5 and 10 above the spell's own 8.
        r.Tw.Random.Then(0.0, 0.0);
        r.Cast();
        var heights = r.Kids.Select(k => MathF.Round(k.Transform.Position.Y, 2)).OrderBy(y => y).ToList();
        Assert.Equal([13f, 18f], heights);
        Assert.All(r.Kids, k => Assert.Equal(new Vector3(100f, -35f, 0f), Round(k.GetComponent<Rigidbody>()!.Velocity)));
    }
}
