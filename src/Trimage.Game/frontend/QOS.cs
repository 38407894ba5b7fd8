using Trimage.Engine;
using Trimage.Engine.Rendering;
using Trimage.Engine.Ui;
using Trimage.Game.platform;
using Trimage.Game.profile;

namespace Trimage.Game.frontend;

/// <summary>
/// The display options screen: resolution step, quality level, frame-rate lock, frame counter
/// and screen effects, each kept in the profile the moment it changes.
/// </summary>
/// <remarks>
/// The resolution list starts with an empty option and then lists each distinct step once.
/// Option k (from 1) stands for the k-th listed step, <see cref="resList"/>[k - 1]; the profile
/// always keeps a step index under "Resolution", never an option index, and a step that was
/// skipped as a repeat shows as the option of the earlier step of the same size.
/// </remarks>
public sealed class QOS : Behaviour
{
    /// <summary>Steps 0 to 5 of the profile.</summary>
    public const int StepCount = 6;

    public Dropdown? resolutions;

    public Toggle? FXToggle;

    public Toggle? FpsLockToggle;

    public Toggle? ShowFpsToggle;

    /// <summary>Shows the current quality level.</summary>
    public Text? CC;

    /// <summary>The six steps, as the profile gives them.</summary>
    public List<Resolution> resolutionsList = new();

    /// <summary>The step behind each listed option: option k stands for step resList[k - 1].</summary>
    public List<int> resList = new();

    public override void OnStart()
    {
        var prefs = World.Preferences;
        resolutionsList.Clear();
        resList.Clear();
        for (var i = 0; i < StepCount; i++)
        {
            resolutionsList.Add(new Resolution(prefs.QualityResolutionWidth(i), prefs.QualityResolutionHeight(i)));
        }

        if (resolutions != null)
        {
            resolutions.ClearOptions();
            resolutions.Options.Add("");
            for (var i = 0; i < resolutionsList.Count; i++)
            {
                if (resolutionsList.IndexOf(resolutionsList[i]) < i)
                {
                    continue;
                }

                resList.Add(i);
                resolutions.Options.Add(resolutionsList[i].ToString());
            }

            resolutions.SetValueWithoutNotify(OptionOfStep(prefs.QualityResolution()));
            resolutions.OnValueChanged.AddListener(ResolutionChosen);
        }

        ShowQuality();
        if (ShowFpsToggle != null)
        {
            ShowFpsToggle.SetIsOnWithoutNotify(prefs.GetInt(Constants.ShowFps, 0) != 0);
            FXToggle?.SetIsOnWithoutNotify(prefs.GetInt(Constants.FXShow, 1) != 0);
            var locked = prefs.LockFpsOn();
            World.Time.TargetFrameRate = locked ? 30 : 300;
            FpsLockToggle?.SetIsOnWithoutNotify(locked);
        }
    }

    /// <summary>The option that stands for <paramref name="step"/>; option 1 for a step that is not listed.</summary>
    public int OptionOfStep(int step)
    {
        if (step < 0 || step >= resolutionsList.Count)
        {
            return resList.Count > 0 ? 1 : 0;
        }

        var first = resolutionsList.IndexOf(resolutionsList[step]);
        var k = resList.IndexOf(first);
        return k >= 0 ? k + 1 : 1;
    }

    /// <summary>A choice in the resolution list: the empty option counts as option 1.</summary>
    public void ResolutionChosen(int option)
    {
        if (resList.Count == 0)
        {
            return;
        }

        if (option <= 0)
        {
            // Choosing it again runs this handler once more with option 1.
            if (resolutions != null && resolutions.Value != 1)
            {
                resolutions.Value = 1;
                return;
            }

            option = 1;
        }

        var step = resList[Math.Min(option, resList.Count) - 1];
        var r = resolutionsList[step];
        RenderWorld.Of(World).Display.SetResolution(r.width, r.height, true);
        World.Preferences.SetInt(Constants.Resolution, step);

        // The window is the settings' to keep: the next start opens this one.
        GetComponent<GraphicsSettingsMenu>()?.TakeWindow(r.width, r.height, true);
    }

    public void SetQuality(int i)
    {
        QualitySettings.Of(World).SetQualityLevel(i, true);
        ShowQuality();
    }

    public void ShowFps(bool option) => World.Preferences.SetInt(Constants.ShowFps, option ? 1 : 0);

    public void ShowFx(bool option) => World.Preferences.SetInt(Constants.FXShow, option ? 1 : 0);

    public void LockFps(bool option)
    {
        World.Time.TargetFrameRate = option ? 30 : 300;
        World.Preferences.SetInt(Constants.LockFps, option ? 1 : 0);
    }

    /// <summary>Stores the resolution step only; it is applied at the next start.</summary>
    public void SetResolution(int i) => World.Preferences.SetInt(Constants.Resolution, i);

    /// <summary>The text <see cref="CC"/> shows for a quality level.</summary>
    public static string QualityName(int level) => level switch
    {
        0 => "Current : Very Low",
        1 => "Current : Low",
        2 => "Current : Medium",
        3 => "Current : High",
        4 => "Current : Very High",
        _ => "Current : Ultra",
    };

    private void ShowQuality()
    {
        if (CC != null)
        {
            CC.Value = QualityName(QualitySettings.Of(World).Level);
        }
    }
}
