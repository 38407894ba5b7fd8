/*
 * Checks the single damage display of a scene and how enemies get hold of it. NewDmg writes the
 * text, moves the display and makes it opaque at once, and the following frames fade it. Since
 * there is one display, a newer hit replaces the number before it. TextMeshHolder passes that
 * display to the enemies below its own object.
 */
using System.Numerics;
using Trimage.Engine;
using Trimage.Engine.Rendering;
using Trimage.Engine.Testing;
using Trimage.Game.combat;
using Trimage.Game.platform;

namespace Trimage.Game.Tests.combat;

public class DamageNumberTests
{
    /// <summary>
    /// The step lets FadeAndDie start before a test reads its text mesh. The caller must dispose
    /// the returned world.
    /// </summary>
    private static (TestWorld Tw, FadeAndDie Display) Shower()
    {
        var tw = new TestWorld(memoryStore: true, keys: DesktopKeys.Map());
        var obj = tw.Create("DamageShower");
        obj.AddComponent<TextMesh>();
        var display = obj.AddComponent<FadeAndDie>();
        tw.Step();
        return (tw, display);
    }

    /// <summary>
    /// The fraction is cut and not rounded, so 12.9 shows 12 and -3.7 shows -3, not -4. A value
    /// such as -0.9 shows "0" without a minus sign.
    /// </summary>
    [Theory]
    [InlineData(12.9f, "12")]
    [InlineData(-3.7f, "-3")]
    [InlineData(0.9f, "0")]
    [InlineData(250f, "250")]
    [InlineData(-0.9f, "0")]
    [InlineData(-999.5f, "-999")]
    [InlineData(-1000.2f, "-1000")]
    [InlineData(1999.9f, "1999")]
    [InlineData(2000f, "2000")]
    [InlineData(123456f, "123456")]
    public void A_hit_shows_its_damage_cut_toward_zero(float damage, string shown)
    {
        var (tw, display) = Shower();
        using var _ = tw;
        display.NewDmg(damage, new Vector3(1, 2, 3));
        Assert.Equal(shown, display.tm!.Text);
        Assert.Equal(1f, display.tm.Color.A);
        Assert.Equal(new Vector3(1, 2, 3), display.Transform.Position);
    }

    [Fact]
    public void A_number_fades_out_over_400_frames_and_the_display_stays_active()
    {
        var (tw, display) = Shower();
        using var _ = tw;
        display.NewDmg(10, Vector3.Zero);
        // Each frame takes 1/400 from the alpha: 200 frames leave 0.5 and 400 leave about 0, give
        // or take the summed float error. Nothing stops it there, so ten more frames bring it to
        // about -0.025.
        tw.Step(200);
        Assert.Equal(0.5f, display.tm!.Color.A, 3);
        tw.Step(200);
        Assert.InRange(display.tm.Color.A, -0.001f, 0.001f);
        tw.Step(10);
        Assert.True(display.tm.Color.A < 0f);
        Assert.True(display.SceneObject.ActiveSelf);

        display.NewDmg(7, Vector3.One);
        Assert.Equal(1f, display.tm.Color.A);
    }

    [Fact]
    public void Two_hits_in_one_frame_leave_only_the_later_number_at_its_own_place()
    {
        var (tw, display) = Shower();
        using var _ = tw;
        // No step runs between the two hits, so the second overwrites both text and position
        // before a frame passes.
        display.NewDmg(10, new Vector3(5, 0, 0));
        display.NewDmg(20, new Vector3(0, 0, 9));
        tw.Step();
        Assert.Equal("20", display.tm!.Text);
        Assert.Equal(new Vector3(0, 0, 9), display.Transform.Position);
    }

    [Fact]
    public void A_hidden_display_comes_back_on_its_next_number()
    {
        var (tw, display) = Shower();
        using var _ = tw;
        // The checks follow without a step, so NewDmg itself has to switch the object back on.
        display.SceneObject.SetActive(false);
        display.NewDmg(3, Vector3.Zero);
        Assert.True(display.SceneObject.ActiveSelf);
        Assert.Equal("3", display.tm!.Text);
    }

    private sealed class Enemy : Behaviour, IShowsDamageNumbers
    {
        public FadeAndDie? fnd;

        public void UseDamageDisplay(FadeAndDie display) => fnd = display;
    }

    [Fact]
    public void The_holder_hands_the_scene_display_to_every_enemy_below_it_inactive_ones_too()
    {
        var (tw, display) = Shower();
        using var _ = tw;
        var wave = tw.Create("Wave");
        var awake = tw.Create("Skeleton", wave.Transform).AddComponent<Enemy>();
        // This enemy is one level deeper and inactive, so a search that stops at direct children
        // or skips inactive objects would miss it.
        var sleeping = tw.Create("Archer", tw.Create("Group", wave.Transform).Transform);
        var asleep = sleeping.AddComponent<Enemy>();
        sleeping.SetActive(false);
        var elsewhere = tw.Create<Enemy>("Stray");

        // Added once all enemies exist, so they are there when the holder looks for them. "Stray"
        // is outside the wave and must get nothing.
        wave.AddComponent<TextMeshHolder>();
        tw.Step();

        Assert.Same(display, awake.fnd);
        Assert.Same(display, asleep.fnd);
        Assert.Null(elsewhere.fnd);
    }
}
