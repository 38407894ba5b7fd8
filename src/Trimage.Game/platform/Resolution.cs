namespace Trimage.Game.platform;

/// <summary>A screen or window size in pixels.</summary>
public readonly record struct Resolution(int width, int height)
{
    /// <summary>The label the menus show: width, the letter x, height ("1920x1080").</summary>
    public override string ToString() => Label(width, height);

    public static string Label(int width, int height) =>
        width.ToString(System.Globalization.CultureInfo.InvariantCulture) + "x" + height.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
