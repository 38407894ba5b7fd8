using System.Numerics;
using Trimage.Engine;
using Trimage.Engine.Ui;
using Trimage.Game.modes;

namespace Trimage.Content.ui;

/// <summary>
/// Stacks the active children of a UI object in a column from its top edge, one slot each: the
/// scoreboard's rows (blue rows first when <see cref="byTeam"/>) and the kill feed's notices
/// (newest on top when <see cref="newestFirst"/>). It lays out again only when the children change.
/// </summary>
public sealed class StackLayout : Behaviour
{
    /// <summary>Height of one slot plus the gap under it.</summary>
    public float step = 52f;

    public bool newestFirst;

    public bool byTeam;

    [DontClone] private int laidOut = -1;
    [DontClone] private readonly List<RectTransform> scratch = new();

    public override void OnLateUpdate()
    {
        var t = Transform;
        if (t.ChildCount == laidOut)
        {
            return;
        }

        laidOut = t.ChildCount;
        scratch.Clear();
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (child.ActiveSelf && child.GetComponent<RectTransform>() is { } rect)
            {
                scratch.Add(rect);
            }
        }

        var slot = 0;
        if (byTeam)
        {
            slot = Place(slot, 1);
            Place(slot, 0);
        }
        else
        {
            Place(slot, -1);
        }

        scratch.Clear();
    }

    /// <summary>Places the rows of team 1 (<paramref name="team"/> 1), of every other team (0), or all (-1) from <paramref name="slot"/> on.</summary>
    private int Place(int slot, int team)
    {
        for (var k = 0; k < scratch.Count; k++)
        {
            var rect = scratch[newestFirst ? scratch.Count - 1 - k : k];
            if (team >= 0)
            {
                var rowTeam = rect.SceneObject.GetComponent<PlayerHuskControls>()?.team ?? 0;
                if ((rowTeam == 1) != (team == 1))
                {
                    continue;
                }
            }

            rect.SetAnchor(new Vector2(0.5f, 0f));
            rect.AnchoredPosition = new Vector2(0f, slot * step);
            slot++;
        }

        return slot;
    }
}
