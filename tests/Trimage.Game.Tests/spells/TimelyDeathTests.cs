/*
 * Checks that a pooled spell with TimelyDeath expires by scaled game time and gets a full new
 * lifetime each time the pool hands it out.
 */
using System.Numerics;
using Trimage.Engine.Testing;
using Trimage.Game.platform;
using Trimage.Game.spells;

namespace Trimage.Game.Tests.spells;

public class TimelyDeathTests
{
    [Fact]
    public void Each_activation_lives_its_own_lifetime_of_game_time()
    {
        using var tw = new TestWorld(keys: DesktopKeys.Map());
        tw.World.CreateTemplate("Water1").AddComponent<TimelyDeath>(t => t.destroyAfter = 0.5f);
        var spell = tw.World.Pool.Take("Water1", Vector3.Zero, Quaternion.Identity)!;

        tw.StepSeconds(0.48f);
        Assert.True(spell.ActiveSelf);
        // Fifty steps at time scale 0 must add nothing to the 0.48 s already spent; the two steps
        // after it then pass 0.5 s.
        tw.World.Time.TimeScale = 0f;
        tw.Step(50);
        Assert.True(spell.ActiveSelf);
        tw.World.Time.TimeScale = 1f;
        tw.Step(2);
        Assert.False(spell.ActiveSelf);

        var again = tw.World.Pool.Take("Water1", Vector3.Zero, Quaternion.Identity)!;
        Assert.Same(spell, again);
        tw.StepSeconds(0.4f);
        Assert.True(again.ActiveSelf);
        tw.StepSeconds(0.12f);
        Assert.False(again.ActiveSelf);
    }
}
