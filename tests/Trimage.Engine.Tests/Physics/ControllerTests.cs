/*
 * Checks how a CharacterController moves against walls, steps, slopes, terrain, other controllers
 * and loose bodies. Tests call Move directly, often with a small downward part, and then read
 * position, grounded state and collision flags; Step is needed only where a body must react. The
 * usual capsule has radius 0.5 and height 2, so its centre stands 1 above the ground and stops 0.5
 * before a wall.
 */
using System.Numerics;
using Trimage.Engine.Physics;

namespace Trimage.Engine.Tests.Physics;

public class ControllerTests
{
    /// <summary>
    /// Added to each move to press the controller onto the ground; without a downward part it would
    /// have no contact below to be grounded by.
    /// </summary>
    private static readonly Vector3 Fall = new(0, -0.1f, 0);

    /// <summary>
    /// The box is 1 thick and centred at -0.5, so the floor surface lies at y = 0.
    /// </summary>
    private static PhysicsScene WithFloor()
    {
        var s = new PhysicsScene();
        s.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(100, 1, 100));
        return s;
    }

    [Fact]
    public void Walking_diagonally_into_a_wall_slides_along_it()
    {
        using var s = WithFloor();
        s.Box("Wall", new Vector3(2, 2, 0), new Vector3(1, 4, 40));
        var cc = s.Controller("Mage", new Vector3(0, 1, 0));

        CollisionFlags flags = default;
        for (var i = 0; i < 10; i++)
        {
            flags = cc.Move(new Vector3(0.5f, 0, 0.5f) + Fall);
        }

        var p = cc.Transform.Position;
        // The wall's face is at 2 - 0.5 = 1.5, so the centre stops just short of 1.0. Along z the
        // ten moves of 0.5 must survive almost whole, up to 5.
        Assert.InRange(p.X, 0.95f, 1.0f);
        Assert.InRange(p.Z, 4.8f, 5.0f);
        Assert.Equal(1f, p.Y, 1);
        Assert.Equal(CollisionFlags.Sides | CollisionFlags.Below, flags);
        Assert.True(cc.IsGrounded);
    }

    [Theory]
    [InlineData(0.25f, true)]
    [InlineData(0.5f, false)]
    public void A_step_lower_than_the_step_offset_is_climbed_and_a_higher_one_stops(float height, bool climbs)
    {
        using var s = WithFloor();
        // The step starts at x = 2 and its top lies at the given height. The two heights fall on
        // either side of the controller's default step offset.
        s.Box("Step", new Vector3(4, height / 2, 0), new Vector3(4, height, 4));
        var cc = s.Controller("Mage", new Vector3(0, 1, 0));
        cc.Move(Fall);

        for (var i = 0; i < 40; i++)
        {
            cc.Move(new Vector3(0.1f, 0, 0) + Fall);
        }

        var p = cc.Transform.Position;
        if (climbs)
        {
            // Forty moves of 0.1 reach x = 4 when the step is climbed; a blocked controller stays
            // at 2 - 0.5 = 1.5 on the floor.
            Assert.InRange(p.X, 3.7f, 4.01f);
            Assert.InRange(p.Y, 1f + height, 1f + height + 0.03f);
        }
        else
        {
            Assert.InRange(p.X, 1.45f, 1.5f);
            Assert.Equal(1f, p.Y, 1);
        }

        Assert.True(cc.IsGrounded);
    }

    [Theory]
    [InlineData(30f, true)]
    [InlineData(60f, false)]
    public void Slopes_up_to_the_slope_limit_are_walked_up_and_steeper_ones_are_not(float angle, bool climbs)
    {
        using var s = WithFloor();
        // A 10 long board whose top surface rises from the floor at x = 0.
        const float length = 10f, thickness = 0.5f;
        var a = angle * EngineMath.Deg2Rad;
        // Places the centre so that the lower edge of the top surface lies exactly at the origin
        // whatever the angle. At 30 degrees this gives about (4.46, 2.28).
        var center = new Vector3(length / 2 * MathF.Cos(a) + thickness / 2 * MathF.Sin(a), length / 2 * MathF.Sin(a) - thickness / 2 * MathF.Cos(a), 0);
        s.Box("Ramp", center, new Vector3(length, thickness, 6), rotation: EngineMath.Euler(0, 0, angle));
        var cc = s.Controller("Mage", new Vector3(-3, 1, 0));
        cc.Move(Fall);
        for (var i = 0; i < 80; i++)
        {
            cc.Move(new Vector3(0.1f, 0, 0) + Fall);
        }

        var p = cc.Transform.Position;
        if (climbs)
        {
            Assert.True(p.Y > 2f, $"stayed at height {p.Y}");
            Assert.True(cc.IsGrounded);
        }
        else
        {
            // A little height is allowed, since the round foot of the capsule may ride up where
            // the ramp begins.
            Assert.True(p.Y < 1.6f, $"climbed to {p.Y}");
            Assert.True(p.X < 3f, $"went on to {p.X}");
        }
    }

    [Fact]
    public void A_controller_falling_onto_terrain_stands_grounded_on_it_while_it_walks()
    {
        using var s = new PhysicsScene();
        var heights = new float[31, 31];
        for (var x = 0; x < 31; x++)
        {
            for (var z = 0; z < 31; z++)
            {
                // Along x the slope is at most 2 x 0.2 = 0.4, about 22 degrees, so it stays below
                // the 30 degrees that the ramp test walks up.
                heights[x, z] = 2f * MathF.Sin(x * 0.2f) + 0.05f * z;
            }
        }

        var ground = s.World.CreateObject("Ground");
        var terrain = ground.AddComponent<TerrainCollider>(t => t.Field = new HeightField(heights, 1f));
        var cc = s.Controller("Mage", new Vector3(3, 10, 15));
        var fall = 0f;
        s.Test.RunUntil(() =>
        {
            // The downward move grows by 0.02 each frame, like a real fall, so the landing comes
            // at speed and not with a gentle touch.
            fall -= 0.02f;
            cc.Move(new Vector3(0, fall, 0));
            return cc.IsGrounded;
        }, 200, "the mage to land");

        for (var i = 0; i < 100; i++)
        {
            // Going downhill the ground drops at most 0.08 per move of 0.2, so 0.5 down keeps
            // contact on every move.
            var flags = cc.Move(new Vector3(0.2f, -0.5f, 0));
            Assert.True(cc.IsGrounded, $"airborne at {cc.Transform.Position} ({flags})");
            var bottom = cc.Transform.Position.Y - 1f;
            var below = terrain.SampleHeight(cc.Transform.Position);
            // On a slope the round foot touches beside its lowest point, so the bottom hangs a
            // little above the terrain under the centre; sinking is allowed far less.
            Assert.InRange(bottom - below, -0.05f, 0.3f);
        }

        Assert.True(cc.Transform.Position.X > 20f);
    }

    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(2f, false)]
    public void Terrain_slopes_are_walked_up_to_the_slope_limit(float rise, bool climbs)
    {
        using var s = new PhysicsScene();
        var heights = new float[31, 11];
        for (var x = 0; x < 31; x++)
        {
            for (var z = 0; z < 11; z++)
            {
                // Flat up to x = 10, then rising evenly: 0.5 per cell is about 27 degrees, 2 per
                // cell about 63.
                heights[x, z] = x >= 10 ? (x - 10) * rise : 0f;
            }
        }

        s.World.CreateObject("Ground").AddComponent<TerrainCollider>(t => t.Field = new HeightField(heights, 1f, new Vector3(0, 0, -5)));
        var cc = s.Controller("Mage", new Vector3(5, 1.05f, 0));
        for (var i = 0; i < 100; i++)
        {
            cc.Move(new Vector3(0.1f, 0, 0) + Fall);
        }

        var p = cc.Transform.Position;
        if (climbs)
        {
            // A hundred moves of 0.1 from x = 5 end at 15, so the climb must cost almost no
            // distance.
            Assert.InRange(p.X, 14.9f, 15.01f);
            Assert.True(cc.IsGrounded);
            Assert.InRange(p.Y - 1f, 0.5f * (p.X - 10f) - 0.05f, 0.5f * (p.X - 10f) + 0.3f);
        }
        else
        {
            Assert.InRange(p.X, 9f, 10.5f);
            Assert.True(p.Y < 2.2f, $"climbed to {p.Y}");
        }
    }

    [Fact]
    public void A_controller_started_inside_a_wall_is_pushed_out_on_its_next_move()
    {
        using var s = WithFloor();
        s.Box("Wall", new Vector3(1, 2, 0), new Vector3(1, 4, 4));
        var cc = s.Controller("Mage", new Vector3(0.2f, 1, 0));
        cc.Move(Fall);
        // The wall begins at 0.5 and the capsule reached 0.7. Pushed clear, its centre belongs
        // near 0, though the move itself had no sideways part.
        Assert.True(cc.Transform.Position.X < 0.5f - 0.45f, $"still at {cc.Transform.Position.X}");
        Assert.True(cc.IsGrounded);
    }

    [Fact]
    public void Two_controllers_block_each_other_and_a_moving_controller_pushes_a_loose_crate()
    {
        using var s = WithFloor();
        var bot = s.Controller("Bot", new Vector3(3, 1, 0));
        var mage = s.Controller("Mage", new Vector3(0, 1, 0));
        // There is no gravity in this scene, so the crate floats at the height of the mage's
        // centre, in the path of the second walk.
        var crate = s.Sphere("Crate", new Vector3(2, 1, 3), 0.5f, body: true);
        s.Step();
        for (var i = 0; i < 20; i++)
        {
            mage.Move(new Vector3(0.2f, 0, 0) + Fall);
            s.Step();
        }

        // Twenty moves of 0.2 would lead to x = 4, but two radii of 0.5 keep the mage at 2, and
        // the bot must not give way.
        Assert.InRange(mage.Transform.Position.X, 1.9f, 2.0f);
        Assert.Equal(3f, bot.Transform.Position.X, 3);

        for (var i = 0; i < 20; i++)
        {
            mage.Move(new Vector3(0, 0, 0.2f) + Fall);
            // The step lets the crate's body act on the push; Move alone moves the mage.
            s.Step();
        }

        Assert.True(crate.Transform.Position.Z > 4f, $"the crate stayed at {crate.Transform.Position.Z}");
    }
}
