/*
 * Checks the range rules of the seeded random source and how the scripted one hands out preset
 * numbers.
 */
using Trimage.Core;

namespace Trimage.Engine.Tests;

public class RandomTests
{
    [Fact]
    public void Integer_ranges_exclude_the_top_and_float_ranges_include_both_ends()
    {
        var r = new SeededRandom(7);
        var ints = new HashSet<int>();
        var lo = float.MaxValue;
        var hi = float.MinValue;
        for (var i = 0; i < 20000; i++)
        {
            ints.Add(r.Range(1, 4));
            var f = r.Range(-1f, 1f);
            lo = MathF.Min(lo, f);
            hi = MathF.Max(hi, f);
        }

        Assert.Equal([1, 2, 3], ints.Order());
        // About 0.5% of 20000 draws, some 100, should fall this close to an end, and the fixed
        // seed keeps the result repeatable.
        Assert.InRange(lo, -1f, -0.99f);
        Assert.InRange(hi, 0.99f, 1f);
        Assert.Equal(5, r.Range(5, 5));
    }

    [Fact]
    public void A_scripted_source_hands_out_its_numbers_and_refuses_impossible_ones()
    {
        var r = new ScriptedRandom().Then(3, 0.5, 4);
        Assert.Equal(3, r.Range(0, 4));
        Assert.Equal(0.5f, r.Range(0f, 1f));
        // The 4 is refused because the top is excluded.
        Assert.Throws<InvalidOperationException>(() => r.Range(0, 4));
        Assert.Throws<InvalidOperationException>(() => r.Range(0, 4));
    }
}
