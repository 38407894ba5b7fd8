using Trimage.Engine.Animation;

namespace Trimage.Content.art;

/// <summary>
/// The creator model's clips and the controller its animator uses: on the body tab the mage
/// turns slowly from side to side with the arms a little out, so the whole outfit shows; on the
/// hair tab the head turns to show the hair from the sides; on the facial-hair tab the chin lifts.
/// </summary>
public static class CreatorClips
{
    public const string Turn = "CreatorTurn";
    public const string Hair = "CreatorHair";
    public const string Beard = "CreatorBeard";

    public static List<AnimationClip> All() => [MakeTurn(), MakeHair(), MakeBeard()];

    /// <summary>Idle by default; "hair", then "beard", then "body" choose the creator clips.</summary>
    public static AnimatorController Controller() => new AnimatorController(MageClips.Idle)
        .When("hair", true, Hair, 0.4f)
        .When("beard", true, Beard, 0.4f)
        .When("body", true, Turn, 0.4f);

    private static BoneCurve B(AnimationClip c, string bone) => c.Bone(MageRig.PathOf(bone));

    private static AnimationClip MakeTurn()
    {
        var c = new AnimationClip(Turn, 8f, WrapMode.Loop);
        B(c, "Hips_001").Euler(0f, 0f, 0f, 0f).Euler(2f, 0f, 28f, 0f).Euler(4f, 0f, 0f, 0f).Euler(6f, 0f, -28f, 0f).Euler(8f, 0f, 0f, 0f);
        B(c, "UpperArm_R").Euler(0f, -4f, 0f, 16f).Euler(4f, -6f, 0f, 19f).Euler(8f, -4f, 0f, 16f);
        B(c, "UpperArm_L").Euler(0f, -4f, 0f, -16f).Euler(4f, -6f, 0f, -19f).Euler(8f, -4f, 0f, -16f);
        B(c, "LowerArm_R").Euler(0f, -12f, 0f, 0f).Euler(8f, -12f, 0f, 0f);
        B(c, "LowerArm_L").Euler(0f, -12f, 0f, 0f).Euler(8f, -12f, 0f, 0f);
        B(c, "Chest").Euler(0f, 0f, 0f, 0f).Euler(2f, -2f, 0f, 0f).Euler(4f, 0f, 0f, 0f).Euler(6f, -2f, 0f, 0f).Euler(8f, 0f, 0f, 0f);
        return c;
    }

    private static AnimationClip MakeHair()
    {
        var c = new AnimationClip(Hair, 7f, WrapMode.Loop);
        B(c, "Head").Euler(0f, 0f, 0f, 0f).Euler(1.75f, -6f, 40f, 4f).Euler(3.5f, 0f, 0f, 0f).Euler(5.25f, -6f, -40f, -4f).Euler(7f, 0f, 0f, 0f);
        B(c, "Chest").Euler(0f, 0f, 0f, 0f).Euler(1.75f, 0f, 10f, 0f).Euler(3.5f, 0f, 0f, 0f).Euler(5.25f, 0f, -10f, 0f).Euler(7f, 0f, 0f, 0f);
        B(c, "UpperArm_R").Euler(0f, -4f, 0f, 8f).Euler(7f, -4f, 0f, 8f);
        B(c, "UpperArm_L").Euler(0f, -4f, 0f, -8f).Euler(7f, -4f, 0f, -8f);
        return c;
    }

    private static AnimationClip MakeBeard()
    {
        var c = new AnimationClip(Beard, 6f, WrapMode.Loop);
        B(c, "Head").Euler(0f, -10f, 0f, 0f).Euler(1.5f, -14f, 28f, 0f).Euler(3f, -10f, 0f, 0f).Euler(4.5f, -14f, -28f, 0f).Euler(6f, -10f, 0f, 0f);
        B(c, "UpperArm_R").Euler(0f, -4f, 0f, 8f).Euler(6f, -4f, 0f, 8f);
        B(c, "UpperArm_L").Euler(0f, -4f, 0f, -8f).Euler(6f, -4f, 0f, -8f);
        return c;
    }
}
