/*
 * Pins WindowBounds.Fit, which limits width and height separately: 639 x 359 grows to 640 x 360,
 * and 1921 x 1081 shrinks to a 1920 x 1080 screen.
 */
namespace Trimage.Desktop.Tests;

public sealed class WindowBoundsTests
{
    /// <summary>
    /// A screen below the minimum wins over it, and a 0 x 0 screen leaves 8192 as the limit.
    /// </summary>
    [Theory]
    [InlineData(1600, 900, 1920, 1080, 1600, 900)]
    [InlineData(1920, 1080, 1920, 1080, 1920, 1080)]
    [InlineData(1921, 1081, 1920, 1080, 1920, 1080)]
    [InlineData(32768, 40000, 1280, 720, 1280, 720)]
    [InlineData(640, 360, 1280, 720, 640, 360)]
    [InlineData(639, 359, 1280, 720, 640, 360)]
    [InlineData(1, -5, 1280, 720, 640, 360)]
    [InlineData(1280, 720, 320, 200, 320, 200)]
    [InlineData(8192, 8192, 0, 0, 8192, 8192)]
    [InlineData(8193, 32768, 0, 0, 8192, 8192)]
    public void A_window_size_is_kept_between_the_minimum_and_the_screen(int width, int height, int screenWidth, int screenHeight, int fitWidth, int fitHeight) =>
        Assert.Equal((fitWidth, fitHeight), WindowBounds.Fit(width, height, (screenWidth, screenHeight)));
}
