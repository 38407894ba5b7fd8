using Trimage.Net.Protocol;
using Trimage.Net.Server;

namespace Trimage.Net.Tests;

/// <summary>A change set is judged by the table it would leave behind, removals included.</summary>
public class PropertyBudgetTests
{
    // Two keys at most, bytes no bound here.
    private static readonly PropertyBudget TwoKeys = new(2, 1 << 20);

    private static NetProperties Full() => new NetProperties().Set("a", 1).Set("b", 2);

    [Theory]
    [InlineData("replace a key that is held", true)]
    [InlineData("add a third key", false)]
    [InlineData("remove one key and add another", true)]
    [InlineData("remove a key that is not held and add another", false)]
    public void A_full_table_takes_the_changes_that_leave_it_within_its_count(string change, bool fits)
    {
        var changes = change switch
        {
            "replace a key that is held" => new NetProperties().Set("a", 3),
            "add a third key" => new NetProperties().Set("c", 3),
            "remove one key and add another" => new NetProperties().Set("a", NetValue.Null).Set("c", 3),
            _ => new NetProperties().Set("x", NetValue.Null).Set("c", 3),
        };

        Assert.Equal(fits, TwoKeys.Fits(Full(), changes));

        // What the server keeps after a change it let through stays within the budget.
        if (fits)
        {
            var after = Full();
            after.Merge(changes);
            Assert.True(TwoKeys.Fits(after));
        }
    }
}
