/*
 * Checks the bot names a lobby hands out, the letters it mixes into them and the wording for how
 * full a room is. The random draws are scripted: a test queues numbers on the world's Random,
 * calls the lobby, and compares the result with what those numbers must give. The queue is used in
 * order, so a change in how many draws the lobby makes, or in their order, breaks the expected
 * names.
 */
using Trimage.Game.online;

namespace Trimage.Game.Tests.online;

public class BotNameTests
{
    /// <summary>
    /// Builds a fresh world with one lobby component in it. The caller owns the world and disposes
    /// it through its own using declaration.
    /// </summary>
    private static (Engine.Testing.TestWorld World, Lobby Lobby) Lobby()
    {
        var tw = new Engine.Testing.TestWorld(memoryStore: true);
        var lobby = tw.Create("Lobby").AddComponent<Lobby>();
        return (tw, lobby);
    }

    /// <summary>
    /// The single group with more than one member is the one repeated name. Name lengths may run
    /// from 2 to 16, both ends included.
    /// </summary>
    [Fact]
    public void The_list_has_213_names_one_of_them_twice()
    {
        var names = BotNames.Copy();
        Assert.Equal(213, names.Length);
        Assert.Single(names.GroupBy(n => n), g => g.Count() > 1);
        Assert.All(names, n => Assert.InRange(n.Length, 2, 16));
    }

    [Fact]
    public void A_name_drawn_unchanged_is_exactly_its_list_form_and_the_last_entry_is_never_drawn()
    {
        var (tw, lobby) = Lobby();
        using var _ = tw;
        var index = Array.IndexOf(lobby.botnames, "xXEmberXx");
        // The first draw is the index into the list, the second the kind of edit; 9 leaves the
        // name as listed and logs no editing.
        tw.Random.Then(index, 9);
        Assert.Equal("xXEmberXx", lobby.getAbotName());
        Assert.False(tw.LogLines.Contains("Editing"));

        // With 213 entries the last index is 212, and drawing it has to throw, so the range of the
        // draw stops before it.
        tw.Random.Then(212);
        Assert.Throws<InvalidOperationException>(() => lobby.getAbotName());
    }

    [Theory]
    [InlineData("Kestrel", "Ke.s.trel", new double[] { 8, 6, 5, 2 })]               // r 8: no digits (a 6), "." at 2, "." in the middle
    [InlineData("Kestrel", "_Kest.rel42", new double[] { 7, 3, 42, 4, 0 })]         // r 7: 42 behind (a 3), "_" at 0, "." in the middle
    [InlineData("Juno", "7jzUnO", new double[] { 3, 5, 2, 9, 0, 2, 7, 1, 5, 6, 6, 2 })] // r 3: case per letter, 7 in front (a 2), one "z" at 2
    [InlineData("Kestrel", "AKestrel", new double[] { 5, 9, 2, 6, 1, 0, 2, 0 })]    // r 5: two tries, the second puts "A" at 0
    [InlineData("Ash", "Ash", new double[] { 6, 9 })]                               // r 6: too short for letters, returned
    [InlineData("Ash", "Ash42", new double[] { 4, 5, 42 })]                         // r 4: 42 behind (a 5)
    [InlineData("Ash", "42Ash", new double[] { 4, 2, 42 })]                         // r 4: 42 in front (a 2)
    public void Edited_names_follow_each_draw(string listed, string expected, double[] draws)
    {
        var (tw, lobby) = Lobby();
        using var _ = tw;
        tw.Random.Then(Array.IndexOf(lobby.botnames, listed)).Then(draws);
        Assert.Equal(expected, lobby.getAbotName());
        // Nothing may be left in the queue, which shows that the edit took as many draws as the
        // row lists.
        Assert.Equal(0, tw.Random.Remaining);
        Assert.True(tw.LogLines.Contains("Editing"));
    }

    /// <summary>
    /// The second number decides the case: 6 keeps the "a" at index 0 small, while 5 makes it "A".
    /// Index 8 is already outside the range and has to throw.
    /// </summary>
    [Theory]
    [InlineData(0, 6, "a")]
    [InlineData(0, 5, "A")]
    [InlineData(5, 9, "x")]
    [InlineData(6, 0, "Z")]
    [InlineData(7, 8, "a")]
    public void A_mixed_in_letter_is_one_of_the_first_eight_upper_cased_unless_the_draw_is_above_5(int index, int r, string expected)
    {
        var (tw, lobby) = Lobby();
        using var _ = tw;
        tw.Random.Then(index, r);
        Assert.Equal(expected, lobby.GetACharacter());
        tw.Random.Then(8);
        Assert.Throws<InvalidOperationException>(() => lobby.GetACharacter());
    }

    /// <summary>
    /// The steps lie between 2 and 3 and between 4 and 5. A count of 7 matches none of the lower
    /// steps and reads "Great" again.
    /// </summary>
    [Theory]
    [InlineData(0, "Great")]
    [InlineData(1, "Great")]
    [InlineData(2, "Great")]
    [InlineData(3, "Good")]
    [InlineData(4, "Good")]
    [InlineData(5, "Poor")]
    [InlineData(6, "Poor")]
    [InlineData(7, "Great")]
    public void A_listed_rooms_fill_reads_poor_good_or_great(int count, string quality) => Assert.Equal(quality, Game.online.Lobby.Quality(count));
}
