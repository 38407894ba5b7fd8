using Trimage.Engine;
using Trimage.Engine.Routines;
using Trimage.Game.profile;

namespace Trimage.Game.modes;

/// <summary>
/// The arena duel: keeps one of its children as the opponent (never the last, unless it is the
/// only one), draws a difficulty that switches on extras and sets the reward, and ends the match
/// as a victory once the opponent has gone.
/// </summary>
public sealed class Arena : Behaviour
{
    public const float CheckEvery = 3f;

    public SceneObject? enemy;

    /// <summary>Difficulty extras: entry i is switched on by activating its first child.</summary>
    public SceneObject?[] difficulty = [];

    public int score;

    public int ExpMultiplier = 1;

    public int Shaver = 20;

    /// <summary>The drawn difficulty a (2 to 46), for the scripted checks.</summary>
    public int drawn;

    [DontClone] private GameOverController? goc;

    public override void OnStart()
    {
        goc = World.Find("Canvas")?.GetComponent<GameOverController>();
        var t = Transform;
        var count = t.ChildCount;
        if (count == 0)
        {
            return;
        }

        var pick = count == 1 ? 0 : World.Random.Range(0, count - 1);
        enemy = t.GetChild(pick).SceneObject;
        for (var i = count - 1; i >= 0; i--)
        {
            var child = t.GetChild(i).SceneObject;
            if (child != enemy)
            {
                World.Destroy(child);
            }
        }

        var r = World.Random.Range(10, 55);
        var a = 56 - r;
        drawn = a;
        score = ExpMultiplier * a;
        SetActiveUpto(TierOf(a));
        if (a < 20 && enemy.Name.Contains("Mage", StringComparison.Ordinal))
        {
            SetActiveUpto(3);
            score += World.Random.Range(100, 200);
        }

        score *= Shaver;
        StartRoutine(ArenaCheck());
    }

    /// <summary>The difficulty tier of a draw: 5 from 40, 4 from 30, 3 from 20, 2 from 10, else 1.</summary>
    public static int TierOf(int a) => a >= 40 ? 5 : a >= 30 ? 4 : a >= 20 ? 3 : a >= 10 ? 2 : 1;

    /// <summary>Switches on the first <paramref name="act"/> difficulty extras.</summary>
    public void SetActiveUpto(int act)
    {
        for (var i = 0; i < act; i++)
        {
            if (i < difficulty.Length && difficulty[i] is { IsDestroyed: false } entry && entry.Transform.ChildCount > 0)
            {
                entry.Transform.GetChild(0).SceneObject.SetActive(true);
            }
        }
    }

    /// <summary>Every 3 seconds: while the opponent is there and on, the duel goes on; then the reward.</summary>
    public IEnumerator<Wait> ArenaCheck()
    {
        while (enemy is { IsDestroyed: false, ActiveSelf: true, ActiveInHierarchy: true })
        {
            yield return Wait.Seconds(CheckEvery);
        }

        if (goc != null)
        {
            goc.survived = 10;
            goc.kills = score;
            goc.GameOver(true, null);
        }
    }
}
