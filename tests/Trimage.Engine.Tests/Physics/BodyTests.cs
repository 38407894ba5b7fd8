/*
 * Checks rigid bodies against the physics world: contacts, gravity, forces, explosions,
 * constraints and the reuse of bodies. Each test builds a PhysicsScene, which starts without
 * gravity, sets speeds or adds forces, and then calls Step, since forces and motion take effect
 * only there. A step is 0.02 s, so 50 steps make one second, and expected values follow from that.
 * ContactLog counts the collisions that begin on an object.
 */
using System.Numerics;
using Trimage.Engine.Physics;

namespace Trimage.Engine.Tests.Physics;

public class BodyTests
{
    /// <summary>
    /// At 0.02 s a step these speeds move the sphere 3, 5 and 7 units at a time, while the capsule
    /// is 1 unit wide. Testing only the end position of each step could jump right over it.
    /// </summary>
    [Theory]
    [InlineData(150f)]
    [InlineData(250f)]
    [InlineData(350f)]
    public void A_fast_spell_sphere_hits_a_character_capsule_once_and_does_not_pass_through(float speed)
    {
        using var s = new PhysicsScene();
        var mage = s.Controller("Mage", new Vector3(0, 0, 0));
        var mageLog = PhysicsScene.Log(mage.SceneObject);
        var spell = s.World.CreateObject("Fire1");
        spell.Transform.Position = new Vector3(-30, 0.3f, 0);
        // Built by hand, since the Sphere helper would set Discrete collision detection on the
        // body.
        spell.AddComponent<SphereCollider>(c => c.Radius = 0.25f);
        var rb = spell.AddComponent<Rigidbody>(r => r.UseGravity = false);
        rb.Velocity = new Vector3(speed, 0, 0);
        var spellLog = PhysicsScene.Log(spell);

        s.Step(30);

        Assert.Equal(1, spellLog.Begins);
        Assert.Equal(1, mageLog.Begins);
        Assert.Same(mage, spellLog.LastContact.Other);
        // The mage stands at x = 0 and the spell comes from -30, so a negative x means it stayed
        // on the near side.
        Assert.True(spell.Transform.Position.X < 0f, $"the spell ended at {spell.Transform.Position.X}");

        // The normal given to each side points from the other towards itself.
        Assert.True(spellLog.LastContact.Normal.X < -0.5f);
        Assert.True(mageLog.LastContact.Normal.X > 0.5f);
    }

    [Fact]
    public void A_body_rolling_across_terrain_triangles_begins_one_collision_with_the_ground()
    {
        using var s = new PhysicsScene();
        s.Physics.Gravity = new Vector3(0, -9.81f, 0);
        var ground = s.World.CreateObject("Ground");
        // A flat field of 20 by 20 cells from -10 to 10. The ball starts with its underside 0.1
        // above it.
        ground.AddComponent<TerrainCollider>(t => t.Field = new HeightField(new float[21, 21], 1f, new Vector3(-10, 0, -10)));
        var ball = s.Sphere("Ball", new Vector3(-8, 0.6f, 0), 0.5f, body: true);
        ball.GetComponent<Rigidbody>()!.Velocity = new Vector3(6, 0, 0);
        var log = PhysicsScene.Log(ball);

        s.Step(100);

        // From -8 to beyond -2 the ball crosses at least six cells, and passing from triangle to
        // triangle must not count as a new contact.
        Assert.True(ball.Transform.Position.X > -2f);
        Assert.Equal(1, log.Begins);

        // A real hop off the ground lands with a new collision.
        ball.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, 4, 0);
        // At 4 up against 9.81 down the hop lasts about 0.8 s, some 41 steps, so the landing falls
        // well within these 100.
        s.Step(100);
        Assert.Equal(2, log.Begins);
    }

    [Fact]
    public void Gravity_forces_and_constraints_move_a_body_as_asked()
    {
        using var s = new PhysicsScene();
        s.Physics.Gravity = new Vector3(0, -10f, 0);
        var falling = s.Sphere("Falling", new Vector3(0, 100, 0), 0.5f, body: true).GetComponent<Rigidbody>()!;
        var floating = s.Sphere("Floating", new Vector3(5, 100, 0), 0.5f, body: true).GetComponent<Rigidbody>()!;
        floating.UseGravity = false;
        var pushed = s.Sphere("Pushed", new Vector3(10, 100, 0), 0.5f, body: true).GetComponent<Rigidbody>()!;
        pushed.UseGravity = false;
        pushed.Mass = 2f;
        pushed.Constraints = RigidbodyConstraints.FreezePositionY;

        // An impulse is divided by mass: 4 on 2 kg gives 2 units a second, so one second takes the
        // body from x = 10 to about 12.
        pushed.AddForce(new Vector3(4, 0, 0), ForceMode.Impulse);
        // A push of 50 along the frozen axis has to vanish altogether; the height is checked to
        // stay at 100.
        pushed.AddForce(new Vector3(0, 50, 0), ForceMode.VelocityChange);
        s.Step(50);

        // Gravity, like any library force, starts acting one step after the body appears.
        Assert.Equal(-9.8f, falling.Velocity.Y, 3);
        Assert.Equal(0f, floating.Velocity.Length(), 4);
        Assert.Equal(2f, pushed.Velocity.X, 3);
        Assert.Equal(100f, pushed.Position.Y, 3);
        // One decimal leaves room for the late first step: 49 moves of 0.04 end at 11.96, which
        // rounds to 12.0.
        Assert.Equal(12f, pushed.Position.X, 1);
    }

    /// <summary>
    /// The push is power x (1 - distance / radius): at distance 1 of 4 it is 10 x 0.75 = 7.5, and
    /// from the radius on it is 0. A radius of 0 switches the falloff off, so distance 6 still gets
    /// the full 10.
    /// </summary>
    [Theory]
    // power 10 at radius 4, velocity-change mode, so the speed is the push itself.
    [InlineData(0f, 4f, 10f)]
    [InlineData(1f, 4f, 7.5f)]
    [InlineData(2f, 4f, 5f)]
    [InlineData(3.9f, 4f, 0.25f)]
    [InlineData(4f, 4f, 0f)]
    [InlineData(6f, 4f, 0f)]
    [InlineData(6f, 0f, 10f)]
    public void An_explosion_pushes_with_linear_falloff_to_nothing_at_its_radius(float distance, float radius, float expectedSpeed)
    {
        using var s = new PhysicsScene();
        var rb = s.Sphere("Crate", new Vector3(distance, 0, 0), 0.5f, body: true).GetComponent<Rigidbody>()!;
        rb.AddExplosionForce(10f, Vector3.Zero, radius, 0f, ForceMode.VelocityChange);
        s.Step();
        Assert.Equal(expectedSpeed, rb.Velocity.Length(), 3);

        // Away from the centre; straight up from it when the body sits on it.
        var away = distance > 0f ? Vector3.UnitX : Vector3.UnitY;
        // Speed and its part along the expected direction are equal only if the whole push points
        // that way.
        Assert.Equal(expectedSpeed, Vector3.Dot(rb.Velocity, away), 3);
    }

    [Fact]
    public void An_upwards_modifier_lifts_what_the_explosion_pushes_and_force_mode_scales_with_mass_and_step()
    {
        using var s = new PhysicsScene();
        var rb = s.Sphere("Mage", new Vector3(3, 0, 0), 0.5f, body: true).GetComponent<Rigidbody>()!;
        rb.Mass = 2f;
        // The modifier lowers the centre by 3 for the direction only, which gives (3, 3, 0). The
        // falloff keeps the true distance 3; with the lowered centre it would be 4.24 and the push
        // far weaker.
        rb.AddExplosionForce(50f, Vector3.Zero, 5f, 3f);
        s.Step();
        var v = rb.Velocity;

        // 50 x (1 - 3/5) = 20 newtons for one 0.02 s step on 2 kg, along (3, 3, 0).
        Assert.Equal(0.2f, v.Length(), 3);
        Assert.Equal(v.X, v.Y, 3);
    }

    [Fact]
    public void A_cloned_template_gets_its_own_body_and_a_pooled_one_starts_still()
    {
        using var s = new PhysicsScene();
        var template = s.World.CreateTemplate("Rock");
        template.AddComponent<SphereCollider>();
        template.AddComponent<Rigidbody>();
        var a = s.World.Instantiate(template, new Vector3(0, 0, 0), Quaternion.Identity);
        var b = s.World.Instantiate(template, new Vector3(10, 0, 0), Quaternion.Identity);
        a.GetComponent<Rigidbody>()!.Velocity = new Vector3(5, 0, 0);
        s.Step(10);
        // Ten steps at 5 units a second make 1 unit. The other clone must not move, which shows
        // that the two share no body.
        Assert.Equal(1f, a.Transform.Position.X, 2);
        Assert.Equal(10f, b.Transform.Position.X, 4);
        Assert.False(template.GetComponent<Rigidbody>()!.IsSleeping);

        var pooled = s.World.Pool.Take("Rock", new Vector3(20, 0, 0), Quaternion.Identity)!;
        pooled.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, 3, 0);
        s.Step(5);
        s.World.Pool.Return(pooled);
        var again = s.World.Pool.Take("Rock", new Vector3(30, 0, 0), Quaternion.Identity)!;
        s.Step(5);
        Assert.Same(pooled, again);
        // A speed of 3 left over from the first use would lift the rock by 0.3 in these five
        // steps, so the exact position proves it was cleared.
        Assert.Equal(new Vector3(30, 0, 0), again.Transform.Position);
    }

    [Fact]
    public void A_body_left_behind_serves_the_next_object_as_a_new_one()
    {
        using var s = new PhysicsScene();
        s.Physics.Gravity = new Vector3(0f, -10f, 0f);
        var first = s.Sphere("Bolt", Vector3.Zero, 0.5f, body: true);
        var rb = first.GetComponent<Rigidbody>()!;
        // Gravity, constraint and speed are all set away from what a new body has, so anything
        // carried over to the next object will show.
        rb.UseGravity = false;
        rb.Constraints = RigidbodyConstraints.FreezePositionY;
        rb.Velocity = new Vector3(50f, 0f, 0f);
        s.Step(3);
        s.World.Destroy(first);
        s.Step();

        // Body first, so that it takes the body the bolt left.
        var next = s.World.CreateObject("Stone");
        next.Transform.Position = new Vector3(0f, 10f, 0f);
        next.AddComponent<Rigidbody>();
        next.AddComponent<SphereCollider>(c => c.Radius = 0.5f);
        var still = s.Sphere("Post", new Vector3(5f, 0f, 0f), 0.5f);
        s.Step(25);

        // Half a second of fall at 10 gives 1.25, so about 8.75. With the old frozen axis or
        // without gravity the stone would stay at 10, and the old speed would carry it 25 along x.
        Assert.InRange(next.Transform.Position.Y, 8.6f, 8.9f);
        Assert.Equal(0f, next.Transform.Position.X, 4);
        Assert.Equal(new Vector3(5f, 0f, 0f), still.Transform.Position);
    }
}
