using System.Globalization;
using System.Numerics;
using Trimage.Engine;
using Trimage.Engine.Routines;
using Trimage.Engine.Ui;
using Trimage.Game.profile;
using Anim = Trimage.Engine.Animation.Animation;

namespace Trimage.Game.modes;

/// <summary>
/// The survival wave controller: its children are the waves in order, each holding its
/// monsters; only the current wave is on. Every 5 seconds it looks at the wave: cleared, the
/// next comes with a full round timer, perhaps new potions and barrels, a counted wave and its
/// time bonus; timer run out, the next comes anyway. The last wave reached ends the match as
/// "Survived". Reaching <see cref="surviveFor"/> opens the next story location.
/// </summary>
public sealed class NextSurvival : Behaviour
{
    /// <summary>What the round timer loses each frame (a fraction of the whole).</summary>
    public const float TimerStep = 0.00003f;

    /// <summary>Below this fraction of the timer the round is over.</summary>
    public const float TimeUp = 0.02f;

    public const float CheckEvery = 5f;

    public SceneObject[] children = [];

    public int current;

    public SceneObject? potion;

    public SceneObject? mana;

    public SceneObject? barels;

    public ValueBar? timer;

    public Text? txt;

    [DontClone] public SceneObject? RoundsDone;

    [DontClone] public SceneObject? RoundComplete;

    public int surviveFor;

    public int unlock;

    public SceneObject? tutorial;

    public bool showTut;

    public RectTransform? UnlockedMsg;

    public bool animating;

    public Vector3 Max;

    public Vector3 min;

    /// <summary>Not used.</summary>
    public bool minusing;

    [DontClone] private GameOverController? goc;

    public override void OnStart()
    {
        RoundsDone = World.Find("RoundsDone");
        RoundComplete = World.Find("RoundComplete");
        goc = World.Find("Canvas")?.GetComponent<GameOverController>();
        MakePotion();
        var t = Transform;
        children = new SceneObject[t.ChildCount];
        for (var i = 0; i < children.Length; i++)
        {
            children[i] = t.GetChild(i).SceneObject;
        }

        StartRoutine(WaveCheck());
        if (showTut && World.Preferences.GetInt(Constants.SurviveTut, 0) == 0)
        {
            World.Preferences.SetInt(Constants.SurviveTut, 1);
            World.Input.PointerLocked = false;
            World.Input.PointerVisible = true;
            World.Time.TimeScale = 0f;
            tutorial?.SetActive(true);
        }
    }

    public override void OnUpdate()
    {
        timer?.Update(Fraction - TimerStep, 1f);
    }

    /// <summary>The round timer's current fraction, 0 without a timer.</summary>
    public float Fraction => timer == null || timer.Max == 0f ? 0f : timer.Current / timer.Max;

    /// <summary>Scatters one health potion, one barrel and one mana potion over the pick-up area.</summary>
    public void MakePotion()
    {
        Scatter(potion);
        Scatter(barels);
        Scatter(mana);
    }

    private void Scatter(SceneObject? template)
    {
        if (template == null)
        {
            return;
        }

        var made = World.Pool.Take(template.Name, Transform.Position, Transform.Rotation);
        if (made == null)
        {
            return;
        }

        var x = World.Random.Range(min.X, Max.X);
        var z = World.Random.Range(min.Z, Max.Z);
        made.Transform.Position = new Vector3(x, min.Y, z);
    }

    /// <summary>The wave check, every 5 seconds for the life of the scene.</summary>
    public IEnumerator<Wait> WaveCheck()
    {
        while (true)
        {
            yield return Wait.Seconds(CheckEvery);
            Check();
        }
    }

    /// <summary>One look at the waves (what the routine does after each wait).</summary>
    public void Check()
    {
        if (current + 1 == children.Length)
        {
            goc?.GameOver(true, "Survived");
            return;
        }

        if (current >= children.Length)
        {
            return;
        }

        var n = children[current].Transform.ChildCount;
        if (n > 0)
        {
            if (txt != null)
            {
                txt.Value = n.ToString(CultureInfo.InvariantCulture) + " Left";
            }
        }
        else
        {
            NextWave();
            timer?.Update(1f, 1f);
            var k = World.Random.Range(-3, 3);
            for (var i = 0; i < k; i++)
            {
                MakePotion();
            }

            goc?.UpdateWaves();
            goc?.UpdateTimeBonus((int)(Fraction * 100f));
            RoundComplete?.GetComponent<Anim>()?.Play();
            if (RoundsDone?.GetComponent<Text>() is { } rounds)
            {
                rounds.Value = (current + 1).ToString(CultureInfo.InvariantCulture) + "/" + children.Length.ToString(CultureInfo.InvariantCulture) + " Rounds";
            }
        }

        if (Fraction < TimeUp)
        {
            timer?.Update(1f, 1f);
            NextWave();
        }

        if (current == surviveFor && World.Preferences.GetInt(Constants.CurrentStory, 1) < unlock)
        {
            World.Preferences.SetInt(Constants.CurrentStory, unlock);
            StartRoutine(Banner());
        }
    }

    private void NextWave()
    {
        current++;
        if (current < children.Length)
        {
            children[current].SetActive(true);
        }
    }

    /// <summary>The banner that announces a new location: down into view, three seconds, back up.</summary>
    public IEnumerator<Wait> Banner()
    {
        UnlockedMsg = World.Find("UnlockedMsg")?.GetComponent<RectTransform>() ?? UnlockedMsg;
        if (animating || UnlockedMsg == null)
        {
            yield break;
        }

        animating = true;
        var x = UnlockedMsg.AnchoredPosition.X;
        for (var y = (int)UnlockedMsg.AnchoredPosition.Y; y >= -51; y -= 8)
        {
            UnlockedMsg.AnchoredPosition = new Vector2(x, y);
            yield return Wait.Seconds(0.000001f);
        }

        yield return Wait.Seconds(3f);
        for (var y = (int)UnlockedMsg.AnchoredPosition.Y; y < 150; y += 8)
        {
            UnlockedMsg.AnchoredPosition = new Vector2(x, y);
            yield return Wait.Seconds(0.000001f);
        }

        animating = false;
    }

    /// <summary>For the tutorial panel's close control: play goes on.</summary>
    public void CloseTutorial()
    {
        tutorial?.SetActive(false);
        World.Time.TimeScale = 1f;
        World.Input.PointerLocked = true;
        World.Input.PointerVisible = false;
    }
}
