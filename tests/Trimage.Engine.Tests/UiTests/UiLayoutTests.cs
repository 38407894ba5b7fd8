/*
 * Checks how interface rectangles are computed and used: canvas scale, anchoring, stretching, hit
 * testing and scrolling. Each test builds a canvas through the fixture, adds elements in canvas
 * units and steps a frame so that layout runs before rectangles are read. Rect is in canvas units
 * measured from the canvas corner, with y growing downwards, while ScreenRect is the same area in
 * window pixels. At the default window of 1920 by 1080 the two agree, so several tests use one set
 * of numbers for both.
 */
using System.Numerics;
using Trimage.Engine.Rendering;
using Trimage.Engine.Ui;

namespace Trimage.Engine.Tests.UiTests;

public class UiLayoutTests
{
    [Theory]
    [InlineData(1920, 1080, 1.0)]
    [InlineData(1280, 720, 0.6667)]
    [InlineData(3840, 2160, 2.0)]
    [InlineData(1920, 1200, 1.0541)] // wider than tall: width and height ratios blended half and half
    public void A_canvas_scales_from_the_reference_resolution_to_the_window(float w, float h, float scale)
    {
        using var f = new UiFixture(w, h);
        f.Tw.Step();
        // The blend is geometric: 1920 by 1200 has ratios 1 and 1.1111, and the square root of
        // their product is 1.0541. A plain average, 1.0556, would fail at three decimals.
        Assert.Equal(scale, f.Canvas.ScaleFactor, 3);
        Assert.Equal(w / scale, f.Canvas.Size.X, 0);
    }

    [Theory]
    [InlineData(1280, 720, 0.6667)]
    [InlineData(2560, 1080, 1.0)] // wide: room at the sides, the full height kept
    [InlineData(1024, 768, 0.5333)] // square-ish: room above and below, the full width kept
    [InlineData(1920, 1200, 1.0)]
    public void A_canvas_that_fits_its_reference_keeps_all_of_it_inside_a_window_of_any_shape(float w, float h, float scale)
    {
        using var f = new UiFixture(w, h);
        // Takes the smaller of the two ratios instead of blending them. For 1024 by 768 these are
        // 0.5333 and 0.7111, so the canvas becomes 1920 by 1440 units and nothing of the reference
        // is cut off.
        f.Canvas.FitReference = true;
        f.Tw.Step();
        Assert.Equal(scale, f.Canvas.ScaleFactor, 3);
        Assert.True(f.Canvas.Size.X >= 1919.9f && f.Canvas.Size.Y >= 1079.9f, $"the canvas is {f.Canvas.Size}");
    }

    [Theory]
    // anchor, position, size -> rect in canvas units
    [InlineData(0f, 0f, 20f, 30f, 400f, 60f, 20f, 30f)] // top left corner
    [InlineData(1f, 0f, -20f, 30f, 400f, 60f, 1500f, 30f)] // top right: pivot at the right edge
    [InlineData(0.5f, 0.5f, 0f, 0f, 400f, 60f, 760f, 510f)] // centre
    [InlineData(0.5f, 1f, 0f, -40f, 400f, 60f, 760f, 980f)] // bottom centre, lifted 40
    public void Anchors_and_pivots_place_rectangles_in_the_parent(float ax, float ay, float px, float py, float sw, float sh, float x, float y)
    {
        using var f = new UiFixture();
        // The anchor serves as the pivot too: x = anchor * parent width + position - anchor * own
        // width. For the top right case that is 1920 - 20 - 400 = 1500.
        var img = f.Add<Image>("Panel", new Vector2(ax, ay), new Vector2(px, py), new Vector2(sw, sh));
        f.Tw.Step();
        Assert.Equal(new Rect(x, y, sw, sh), img.RectTransform!.Rect);
    }

    [Fact]
    public void Stretched_children_follow_the_parent_and_the_screen_rect_is_scaled()
    {
        using var f = new UiFixture(1280, 720);
        var panel = f.Add<Image>("Panel", new Vector2(0, 0), new Vector2(100, 100), new Vector2(600, 400));
        var inner = f.Tw.World.CreateObject("Inner", panel.Transform);
        // Keeps 16 units free on each side, so the width is 600 - 32 = 568 and the corner is at
        // 100 + 16 = 116.
        var rt = inner.AddComponent<RectTransform>().Stretch(16f);
        f.Tw.Step();
        Assert.Equal(new Rect(116, 116, 568, 368), rt.Rect);
        var k = f.Canvas.ScaleFactor;
        Assert.Equal(116 * k, rt.ScreenRect.X, 3);
        Assert.Equal(568 * k, rt.ScreenRect.Width, 3);
    }

    [Fact]
    public void The_topmost_active_element_is_hit_and_inactive_or_clipped_ones_are_not()
    {
        using var f = new UiFixture();
        var back = f.Add<Image>("Back", new Vector2(0, 0), Vector2.Zero, new Vector2(800, 800));
        var front = f.Add<Image>("Front", new Vector2(0, 0), new Vector2(100, 100), new Vector2(200, 200));
        var view = f.Add<ScrollView>("View", new Vector2(0, 0), new Vector2(1000, 0), new Vector2(300, 300));
        // Starts at y 250 in a view 300 high and reaches 450, so only its top 50 units show; the
        // points at y 280 and y 400 test either side of that edge.
        var inside = f.Add<Image>("Row", new Vector2(0, 0), new Vector2(0, 250), new Vector2(300, 200), view.Transform);
        f.Tw.Step();

        f.Tw.Step("front covers back", () => Assert.Same(front, f.Ui.HitTest(new Vector2(150, 150))));
        f.Tw.Step("back elsewhere", () => Assert.Same(back, f.Ui.HitTest(new Vector2(500, 500))));
        f.Tw.Step("row inside the view", () => Assert.Same(inside, f.Ui.HitTest(new Vector2(1100, 280))));
        f.Tw.Step("row clipped below the view", () => Assert.Null(f.Ui.HitTest(new Vector2(1100, 400))));
        f.Tw.Step("nothing right of everything", () => Assert.Null(f.Ui.HitTest(new Vector2(1900, 1000))));

        front.SceneObject.SetActive(false);
        f.Tw.Step();
        f.Tw.Step("hidden front lets the back through", () => Assert.Same(back, f.Ui.HitTest(new Vector2(150, 150))));
        // An inactive element leaves the node list at the next layout, not just the hit test.
        Assert.DoesNotContain(f.Ui.Nodes, n => n.Element == front);
    }

    [Fact]
    public void A_scroll_view_moves_its_content_and_stops_at_the_ends()
    {
        using var f = new UiFixture();
        var view = f.Add<ScrollView>("View", new Vector2(0, 0), Vector2.Zero, new Vector2(300, 300));
        var content = f.Tw.World.CreateObject("Content", view.Transform).AddComponent<RectTransform>().Place(Vector2.Zero, Vector2.Zero, new Vector2(300, 900));
        view.Content = content;
        f.Tw.Step();

        // The wheel acts on what lies under the pointer, so it must be over the view first.
        f.Input.PointerPosition = new Vector2(150, 150);
        f.Input.Scroll(-3);
        f.Tw.Step(2);
        // Three notches down scroll 60 units each, and the content moves up by the same amount.
        Assert.Equal(180f, view.Offset);
        Assert.Equal(-180f, content.Rect.Y);

        // The setter clamps at once to content height minus view height, 900 - 300 = 600, so no
        // step is needed before reading it back.
        view.Offset = 5000f;
        Assert.Equal(600f, view.Offset);
        Assert.Equal(1f, view.NormalizedPosition);
    }
}
