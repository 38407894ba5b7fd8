using Trimage.Engine;

namespace Trimage.Game.opponents;

/// <summary>The small bar over a monster's or a boss's head: the child "hpHolder", whose fill's x-scale is the health left.</summary>
public static class FloatingBar
{
    /// <summary>Finds <paramref name="owner"/>'s "hpHolder" among its direct children and hides it; its fill is the first child of its first child.</summary>
    public static SceneObject? Take(SceneObject owner, out SceneObject? fill)
    {
        fill = null;
        var holder = owner.FindChild("hpHolder");
        if (holder == null)
        {
            return null;
        }

        var t = holder.Transform;
        fill = t.ChildCount > 0 && t.GetChild(0).ChildCount > 0 ? t.GetChild(0).GetChild(0).SceneObject : null;
        holder.SetActive(false);
        return holder;
    }
}
