using System.Globalization;
using Trimage.Engine;
using Trimage.Engine.Routines;
using Trimage.Engine.Ui;
using Trimage.Game.platform;

namespace Trimage.Game.profile;

public sealed partial class GameOverController
{
    /// <summary>The ads-service game identifier the screen initialises the service with.</summary>
    public string gameId = AdsSettings.GameId;

    /// <summary>The experience bar, on the object named "Exp".</summary>
    public ValueBar? sb;

    public Text? WinStatus;
    public Text? myLevel;
    public Text? nextLevel;
    public Text? killsText;
    public Text? SurviveScore;
    public Text? TotalScore;

    /// <summary>The object named "Done", shown when the screen has finished.</summary>
    public SceneObject? Done;

    /// <summary>The level-up notice.</summary>
    public SceneObject? pp;

    private bool listening;

    /// <summary>Whether the match ended as this player's victory; false until it has ended.</summary>
    public bool Won { get; private set; }

    /// <summary>Ends the match as lost with the text "Quit"; for a control of the scene.</summary>
    public void GameOver() => GameOver(false, "Quit");

    /// <summary>Ends the match for the player: freezes the scene and runs the result screen, once.</summary>
    public void GameOver(bool victory, string? customText)
    {
        if (executed)
        {
            return;
        }

        var ads = World.Ads();
        ads.AddListener(this);
        listening = true;
        ads.Initialize(gameId);
        executed = true;
        Won = victory;

        World.Input.PointerVisible = true;
        World.Input.PointerLocked = false;

        // The result screen sits over the match as it was, blurred: its picture is taken before the scene goes dark.
        World.Renderer.HoldScene(World);
        DeleteAll();

        var own = Transform;
        var panel = own.ChildCount > 0 ? own.GetChild(own.ChildCount - 1) : null;
        panel?.SceneObject.SetActive(true);
        pp = panel != null && panel.ChildCount > 0 ? LastChild(panel.GetChild(0))?.SceneObject : null;

        killsText = TextOn("KillScore");
        SurviveScore = TextOn("SurviveScore");
        TotalScore = TextOn("TotalScore");
        myLevel = TextOn("myLevel");
        nextLevel = TextOn("nextLevel");
        Done = World.Find("Done");
        Done?.SetActive(false);

        var profile = World.Preferences;
        MyLevel = profile.PlayerLevel();
        UpdateLevels();

        sb = World.Find("Exp")?.GetComponent<ValueBar>();
        sb?.Update(profile.LevelProgress(), neededForNextLevel());

        var statusHolder = panel == null ? null : LastChild(panel);
        var status = statusHolder is { ChildCount: > 0 } && statusHolder.GetChild(0).ChildCount > 0 ? statusHolder.GetChild(0).GetChild(0) : null;
        WinStatus = status?.SceneObject.GetComponent<Text>();
        if (WinStatus != null)
        {
            WinStatus.Value = string.IsNullOrEmpty(customText) ? (victory ? "Victory" : "Lost") : customText;
        }

        if (MyLevel >= LevelRule.MaxLevel)
        {
            Done?.SetActive(true);
            return;
        }

        var total = Total;
        profile.SetInt(Constants.Exp, total + profile.Experience());
        StartRoutine(CountUp(killsText, kills * killsMultiplier1, false));
        StartRoutine(CountUp(SurviveScore, survived * SurvivedMultiplier2, false));
        StartRoutine(CountUp(TotalScore, total, true));
    }

    /// <summary>Freezes the scene: every active object goes inactive but this one, the canvases, the music and the event system.</summary>
    public void DeleteAll()
    {
        var roots = new List<SceneObject>();
        World.Scenes.ActiveScene.CollectRoots(roots);
        World.KeptScene.CollectRoots(roots);
        var active = new List<SceneObject>();
        foreach (var root in roots)
        {
            CollectActive(root, active);
        }

        // Gathered first and switched off after, so children are judged by their own names too.
        foreach (var obj in active)
        {
            if (obj == SceneObject || obj.Name == "EventSystem"
                || obj.Name.Contains("canvas", StringComparison.OrdinalIgnoreCase)
                || obj.Name.Contains("bgm", StringComparison.OrdinalIgnoreCase))
            {
                continue;
            }

            obj.SetActive(false);
        }
    }

    public void UpdateLevels()
    {
        if (myLevel != null)
        {
            myLevel.Value = MyLevel.ToString(CultureInfo.InvariantCulture);
        }

        if (nextLevel != null)
        {
            nextLevel.Value = (MyLevel + 1).ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Counts a score up over 100 frames in a text; the total then goes into experience.</summary>
    public IEnumerator<Wait> CountUp(Text? text, int score, bool isTotal)
    {
        for (var i = 100; i >= 1; i--)
        {
            if (text != null)
            {
                text.Value = (score / i).ToString(CultureInfo.InvariantCulture);
            }

            yield return Wait.EndOfFrame;
        }

        if (isTotal)
        {
            // The match's total goes into "Exp" twice: once when the screen opens, once here.
            World.Preferences.SetInt(Constants.Exp, World.Preferences.Experience() + score);
            UpdateExperience(score);
        }
    }

    /// <summary>Fills the experience bar with a match's total, to a level-up or not.</summary>
    public void UpdateExperience(int total)
    {
        if (sb == null)
        {
            return;
        }

        var max = sb.Max;
        var cur = sb.Current;
        if (max < total)
        {
            StartRoutine(FillExp(max, max, total));
        }
        else if (max > total + cur)
        {
            StartRoutine(FillExp(total + cur, max, 0));
        }
        else
        {
            StartRoutine(FillExp(max, max, total));
        }
    }

    /// <summary>
    /// Fills the bar to <paramref name="fill"/> of <paramref name="full"/> frame by frame; a full bar is a
    /// level-up, after which what is left of <paramref name="holdTotal"/> fills the next level.
    /// Waits only for frames and real time, so it runs at any time scale.
    /// </summary>
    public IEnumerator<Wait> FillExp(float fill, float full, float holdTotal)
    {
        if (sb == null)
        {
            yield break;
        }

        var profile = World.Preferences;
        var step = getIncrement((int)(full - fill));
        var v = sb.Current;
        while (v < fill && !(v > sb.Max))
        {
            sb.Update(v, neededForNextLevel());
            yield return Wait.EndOfFrame;
            v += step;
        }

        var levelUp = fill == full;
        if (!levelUp)
        {
            profile.SetFloat(Constants.LevelProgress, sb.Current);
        }
        else
        {
            leveledUp = true;
            MyLevel++;
            sb.Update(0f, neededForNextLevel());
            profile.SetInt(Constants.Level, MyLevel);
            profile.SetFloat(Constants.LevelProgress, 0f);
            profile.SetInt(Constants.SpellPoints, profile.SpellPoints() + 1);
            if (MyLevel % 2 == 0)
            {
                profile.SetInt(Constants.PerkPoints, profile.PerkPoints() + 1);
            }

            UpdateLevels();
        }

        if (holdTotal != 0 && MyLevel < LevelRule.MaxLevel)
        {
            // The carry-over takes off the whole requirement of the level just filled.
            holdTotal = (int)(holdTotal - fill);
            var next = Math.Min(holdTotal, neededForNextLevel());
            if (next >= 1)
            {
                sb.Update(0f, sb.Max);
                StartRoutine(FillExp(next, neededForNextLevel(), holdTotal));
                yield break;
            }

            if (leveledUp)
            {
                yield return Wait.RealSeconds(1f);
                pp?.SetActive(true);
            }

            // Without this the way back to the menu would never show after a level-up.
            Done?.SetActive(true);
        }
        else
        {
            if (leveledUp)
            {
                yield return Wait.RealSeconds(0.5f);
                pp?.SetActive(true);
            }

            Done?.SetActive(true);
        }
    }

    public void OnAdsReady(string placementId)
    {
        if (placementId == AdsSettings.RewardedVideo && !popUpShowd)
        {
            World.Ads().Show(placementId);
        }
    }

    public void OnAdsDidStart(string placementId)
    {
    }

    public void OnAdsDidFinish(string placementId, AdsShowResult result)
    {
        if (result is AdsShowResult.Skipped or AdsShowResult.Finished)
        {
            popUpShowd = true;
        }
    }

    public void OnAdsDidError(string message)
    {
    }

    public override void OnDestroy()
    {
        if (listening)
        {
            World.Ads().RemoveListener(this);
        }
    }

    private Text? TextOn(string name) => World.Find(name)?.GetComponent<Text>();

    private static Transform? LastChild(Transform t) => t.ChildCount > 0 ? t.GetChild(t.ChildCount - 1) : null;

    private static void CollectActive(SceneObject obj, List<SceneObject> into)
    {
        if (!obj.ActiveSelf)
        {
            return;
        }

        into.Add(obj);
        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            CollectActive(obj.Transform.GetChild(i).SceneObject, into);
        }
    }
}
