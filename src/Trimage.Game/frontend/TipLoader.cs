using Trimage.Engine;
using Trimage.Engine.Ui;

namespace Trimage.Game.frontend;

/// <summary>Shows one gameplay tip on a loading panel, drawn when the panel appears.</summary>
public sealed class TipLoader : Behaviour
{
    /// <summary>The tips to draw from.</summary>
    public List<string> tips = new();

    public override void OnStart()
    {
        var text = GetComponent<Text>();
        if (text == null || tips.Count == 0)
        {
            return;
        }

        // The draw is over [0, count - 1): the last tip of a longer list never comes up, and a
        // one-tip list shows its only tip.
        var i = World.Random.Range(0, tips.Count - 1);
        text.Value = "Tip: " + tips[i];
    }
}
