using Trimage.Content.art;
using Trimage.Engine;
using Trimage.Engine.Audio;
using Trimage.Engine.Rendering;
using Trimage.Engine.Ui;
using Trimage.Game.modes;

namespace Trimage.Content.ui;

/// <summary>
/// Keeps the flag overlay in step with the match: each flag's state (at its base or taken), a
/// banner and a sound when a flag is taken or captured. It only watches the flags and the
/// capture counts; the rules stay with the flags and the bases.
/// </summary>
public sealed class FlagMatchHud : Behaviour
{
    /// <summary>How opaque the banner's plate is while the banner shows in full.</summary>
    public const float PlateAlpha = 0.85f;

    /// <summary>Seconds a banner stays before it has faded.</summary>
    public float bannerTime = 3f;

    public FlagPickUp? blueFlag;
    public FlagPickUp? redFlag;
    public Text? blueState;
    public Text? redState;
    public Text? blueCount;
    public Text? redCount;
    public Text? banner;

    /// <summary>The dark plate under the banner; it fades with it.</summary>
    public Image? bannerPlate;

    public AudioClip? pickUpSound;
    public AudioClip? captureSound;

    /// <summary>Flags taken and captures seen so far, for tests and the soak.</summary>
    public int pickUps;

    public int captures;

    [DontClone] private AudioSource? source;
    [DontClone] private bool blueTaken;
    [DontClone] private bool redTaken;
    [DontClone] private string? blueSeen;
    [DontClone] private string? redSeen;
    [DontClone] private float bannerLeft;
    [DontClone] private Color bannerColor = Color.White;

    public override void OnStart()
    {
        source = GetComponent<AudioSource>();
        blueSeen = blueCount?.Value;
        redSeen = redCount?.Value;
        ShowState(blueState, false, Palette.TeamBlue);
        ShowState(redState, false, Palette.TeamRed);
        if (banner != null)
        {
            banner.Value = "";
        }
    }

    public override void OnUpdate()
    {
        Watch(blueFlag, ref blueTaken, blueState, Palette.TeamBlue, "The blue flag is taken!");
        Watch(redFlag, ref redTaken, redState, Palette.TeamRed, "The red flag is taken!");

        // A count text changes only when a base writes a capture into it.
        if (blueCount != null && !ReferenceEquals(blueCount.Value, blueSeen))
        {
            blueSeen = blueCount.Value;
            Captured("Blue team captures the red flag!", Palette.TeamBlue);
        }

        if (redCount != null && !ReferenceEquals(redCount.Value, redSeen))
        {
            redSeen = redCount.Value;
            Captured("Red team captures the blue flag!", Palette.TeamRed);
        }

        if (banner != null && bannerLeft > 0f)
        {
            bannerLeft -= World.Time.UnscaledDeltaTime;
            var a = Math.Clamp(bannerLeft / (bannerTime * 0.4f), 0f, 1f);
            banner.Color = bannerColor.WithAlpha(a);
            if (bannerPlate != null)
            {
                bannerPlate.Color = bannerPlate.Color.WithAlpha(PlateAlpha * a);
            }

            if (bannerLeft <= 0f)
            {
                banner.Value = "";
            }
        }
    }

    private void Watch(FlagPickUp? flag, ref bool taken, Text? state, Color team, string message)
    {
        if (flag == null || flag.pickedup == taken)
        {
            return;
        }

        taken = flag.pickedup;
        ShowState(state, taken, team);
        if (taken)
        {
            pickUps++;
            Banner(message, team);
            Play(pickUpSound);
        }
    }

    private void Captured(string message, Color team)
    {
        captures++;
        Banner(message, team);
        Play(captureSound);
    }

    private void Banner(string message, Color team)
    {
        if (banner == null)
        {
            return;
        }

        bannerColor = Color.Lerp(team, Color.White, 0.35f);
        banner.Value = message;
        banner.Color = bannerColor;
        if (bannerPlate != null)
        {
            bannerPlate.Color = bannerPlate.Color.WithAlpha(PlateAlpha);
        }

        bannerLeft = bannerTime;
    }

    private void Play(AudioClip? clip)
    {
        if (clip != null)
        {
            source?.PlayOneShot(clip);
        }
    }

    private static void ShowState(Text? state, bool taken, Color team)
    {
        if (state == null)
        {
            return;
        }

        state.Value = taken ? "flag taken!" : "flag at base";
        state.Color = taken ? Palette.FireLight : Color.Lerp(team, Color.White, 0.55f);
    }
}
