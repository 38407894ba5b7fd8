namespace Trimage.Engine;

public sealed partial class GameWorld
{
    /// <summary>The first active object in a running scene with this name, or null.</summary>
    /// <remarks>A name with slashes ("Canvas/Panel/Text") walks down from a root object of that first name.</remarks>
    public SceneObject? Find(string name) => Lookups.Find(name);

    /// <summary>The first active object with this tag, or null.</summary>
    public SceneObject? FindWithTag(string tag) => Lookups.FindWithTag(tag);

    /// <summary>Every active object with this tag, oldest first.</summary>
    public List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        Lookups.FindAllWithTag(tag, list);
        return list;
    }

    public void FindAllWithTag(string tag, List<SceneObject> into) => Lookups.FindAllWithTag(tag, into);

    /// <summary>The first component of type T on an active object of a running scene (enabled or not), or null.</summary>
    public T? FindObjectOfType<T>() where T : class
    {
        var all = _lists[ComponentList.All];
        for (var i = 0; i < all.Count; i++)
        {
            if (all[i] is T t && IsFindable(all[i]!))
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>Every component of type T on active objects of running scenes, oldest first.</summary>
    public List<T> FindObjectsOfType<T>() where T : class
    {
        var list = new List<T>();
        var all = _lists[ComponentList.All];
        for (var i = 0; i < all.Count; i++)
        {
            if (all[i] is T t && IsFindable(all[i]!))
            {
                list.Add(t);
            }
        }

        return list;
    }

    private static bool IsFindable(Component c) => !c.IsDestroyed && c.OwnerObject is { IsLive: true } o && o.ActiveInHierarchy;
}
