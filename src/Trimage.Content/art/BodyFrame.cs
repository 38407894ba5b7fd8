namespace Trimage.Content.art;

/// <summary>
/// The measurements a garment is cut to, so one design fits the male and the female body: the
/// radii of the chest and spine pieces at their bottom and top, their depth, the sleeve radii and
/// the radius round the hips, all a little outside the body they cover.
/// </summary>
public sealed record BodyFrame(bool Female, float ChestTop, float ChestBottom, float SpineTop, float SpineBottom, float Depth, float Upper, float Lower, float Hip, float Thigh, float Shin)
{
    public static readonly BodyFrame Male = new(false, 0.195f, 0.16f, 0.158f, 0.15f, 0.66f, 0.068f, 0.056f, 0.175f, 0.085f, 0.064f);

    public static readonly BodyFrame Woman = new(true, 0.168f, 0.136f, 0.13f, 0.165f, 0.72f, 0.056f, 0.046f, 0.182f, 0.08f, 0.058f);

    /// <summary>The catalogue name's body suffix: "" for the male list, "_f" for the female one.</summary>
    public string Suffix => Female ? "_f" : "";
}
