/*
 * Tests small screen behaviours one at a time: random tips, typed text, a sliding arrow and a sign
 * that faces the player. Each test puts the behaviour on a bare object, fixes its source of change
 * (the random generator, the frame length or a position), steps the world and reads the resulting
 * component. The frame length matters for typing and sliding, because expected values are worked
 * out from a frame count.
 */
using System.Numerics;
using Trimage.Core;
using Trimage.Engine.Testing;
using Trimage.Engine.Ui;
using Trimage.Game.frontend;
using Trimage.Game.platform;
using Trimage.Game.profile;

namespace Trimage.Game.Tests.frontend;

public class ScreenBehaviourTests
{
    /// <summary>Answers every integer draw with the top of the range and remembers what was asked.</summary>
    private sealed class TopOfRange : IRandom
    {
        /// <summary>
        /// Stays (0, 0) until an integer draw is made.
        /// </summary>
        public (int Min, int Max) Asked;

        public int Range(int min, int max)
        {
            Asked = (min, max);
            // The upper bound is exclusive, so (0, 2) gives 1. An empty range such as (0, 0) gives
            // its lower bound.
            return max > min ? max - 1 : min;
        }

        public float Range(float min, float max) => max;

        public float Value => 1f;
    }

    private static Text TipText(TestWorld tw, params string[] tips)
    {
        var obj = tw.Create("Tip");
        obj.AddComponent<RectTransform>();
        var text = obj.AddComponent<Text>();
        obj.AddComponent<TipLoader>(t => t.tips.AddRange(tips));
        return text;
    }

    /// <summary>
    /// The loader asks for 0 up to count - 1, exclusive. Three tips ask for (0, 2), the top draw is
    /// 1 and "second" is shown, so "third" stays out of reach. A single tip asks for (0, 0) and is
    /// still shown.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, "Tip: first")]
    [InlineData(2, 0, 1, "Tip: first")]
    [InlineData(3, 0, 2, "Tip: second")]
    public void A_tip_is_drawn_from_every_entry_but_the_last(int count, int min, int max, string shown)
    {
        using var tw = new TestWorld(keys: DesktopKeys.Map());
        var random = new TopOfRange();
        tw.World.Random = random;
        var text = TipText(tw, new[] { "first", "second", "third" }.Take(count).ToArray());
        tw.Step();
        Assert.Equal((min, max), random.Asked);
        Assert.Equal(shown, text.Value);
    }

    [Fact]
    public void An_empty_tip_list_leaves_the_text_alone()
    {
        using var tw = new TestWorld(keys: DesktopKeys.Map());
        var text = TipText(tw);
        text.Value = "Loading";
        tw.Step();
        Assert.Equal("Loading", text.Value);
    }

    [Theory]
    [InlineData("")]
    [InlineData("Go!")]
    [InlineData("The gate opens when all three towers fall.")]
    public void Typed_text_shows_one_more_character_every_hundredth_of_a_second(string story)
    {
        using var tw = new TestWorld { Delta = 0.01f };
        var obj = tw.Create("Message");
        // The story must be in the text before the typing behaviour is added, because adding it
        // cuts the text to its first character at once.
        var text = obj.AddComponent<Text>(t => t.Value = story);
        obj.AddComponent<TextSlowPop>();
        Assert.Equal(story.Length == 0 ? "" : story[..1], text.Value);
        for (var n = 1; n <= story.Length; n++)
        {
            // After n - 1 frames n characters show: "Go!" reads G, Go, Go!. The loop's last step
            // runs past the end and must leave the text whole.
            Assert.Equal(story[..Math.Max(n, 1)], text.Value);
            tw.Step();
        }

        Assert.Equal(story, text.Value);
    }

    [Fact]
    public void The_first_map_message_is_marked_as_read()
    {
        using var tw = new TestWorld(keys: DesktopKeys.Map());
        var obj = tw.Create("Message");
        obj.AddComponent<Text>();
        obj.AddComponent<TextSlowPop>().Unlock();
        Assert.Equal(1, tw.Preferences.GetInt(Constants.FirstMapMsg));
    }

    /// <summary>
    /// The speed is 60 units a second: 20 frames give 10 units, 40 reach the turn at 20, and 80 are
    /// back at the start.
    /// </summary>
    [Theory]
    [InlineData(20, 10f)]
    [InlineData(40, 20f)]
    [InlineData(60, 10f)]
    [InlineData(80, 0f)]
    [InlineData(100, 10f)]
    public void The_next_arrow_slides_20_units_right_and_back_every_two_thirds_of_a_second(int frames, float offset)
    {
        // 120 frames a second: 20 frames are a sixth of a second.
        using var tw = new TestWorld { Delta = 1f / 120f };
        var obj = tw.Create("Next");
        var rect = obj.AddComponent<RectTransform>(r => r.AnchoredPosition = new Vector2(300, 40));
        obj.AddComponent<NextPingPong>();
        tw.Step(frames);
        Assert.Equal(300f + offset, rect.AnchoredPosition.X, 2);
        Assert.Equal(40f, rect.AnchoredPosition.Y);
    }

    [Fact]
    public void A_sign_turns_towards_the_player_about_the_vertical_axis_only()
    {
        using var tw = new TestWorld(keys: DesktopKeys.Map());
        var player = tw.Create("BlueTeam");
        // The player is 30 units up, yet the sign's forward must stay level along X. The height
        // difference is therefore dropped before turning.
        player.Transform.Position = new Vector3(10, 30, 0);
        var sign = tw.Create("Sign");
        sign.AddComponent<ShowToPlayer>();
        tw.Step();
        var f = sign.Transform.Forward;
        Assert.Equal(1f, f.X, 4);
        Assert.Equal(0f, f.Y, 4);
        Assert.Equal(Vector3.UnitY.Y, sign.Transform.Up.Y, 4);
    }
}
