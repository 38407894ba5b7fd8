using Trimage.Engine;

namespace Trimage.Game.online;

/// <summary>Shows <see cref="note"/> while <see cref="rows"/> has no children (an empty room list says so).</summary>
public class EmptyListNote : Behaviour
{
    public SceneObject? rows;

    public SceneObject? note;

    public override void OnUpdate()
    {
        if (rows == null || note == null)
        {
            return;
        }

        var empty = rows.Transform.ChildCount == 0;
        if (note.ActiveSelf != empty)
        {
            note.SetActive(empty);
        }
    }
}
