/*
 * Keeps dictionaries from a name or tag to a list of objects, with templates held apart from the
 * scene objects so that neither kind turns up in the other's searches. Keys compare ordinally, so
 * case matters. The index copies the name and tag as keys and can't see them change, so the caller
 * has to report a change through Renamed or Retagged. Liveness and activity are tested at lookup,
 * which lets inactive objects stay listed.
 */
namespace Trimage.Engine;

/// <summary>Indices of the world's objects by name and tag, kept up to date as objects change.</summary>
internal sealed class WorldLookups
{
    private readonly GameWorld _world;
    private readonly Dictionary<string, List<SceneObject>> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<SceneObject>> _byTag = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<SceneObject>> _templates = new(StringComparer.Ordinal);

    public WorldLookups(GameWorld world) => _world = world;

    public void Add(SceneObject o)
    {
        AddTo(_byName, o.Name, o);
        AddTo(_byTag, o.Tag, o);
    }

    /// <summary>
    /// Looks the entries up by the current name and tag, so an earlier change must already have
    /// been reported or the old entry stays behind.
    /// </summary>
    public void Remove(SceneObject o)
    {
        RemoveFrom(_byName, o.Name, o);
        RemoveFrom(_byTag, o.Tag, o);
    }

    public void AddTemplate(SceneObject o) => AddTo(_templates, o.Name, o);

    public void RemoveTemplate(SceneObject o) => RemoveFrom(_templates, o.Name, o);

    /// <summary>
    /// Expects o.Name to hold the new name already; oldName serves only to find the old entry.
    /// Destroyed objects are skipped so that a late rename can't list them again.
    /// </summary>
    public void Renamed(SceneObject o, string oldName)
    {
        if (o.IsDestroyed)
        {
            return;
        }

        if (o.IsTemplate)
        {
            // Re-added only if it was listed under the old name, so renaming an unregistered
            // template doesn't register it.
            if (RemoveFrom(_templates, oldName, o))
            {
                AddTo(_templates, o.Name, o);
            }

            return;
        }

        RemoveFrom(_byName, oldName, o);
        AddTo(_byName, o.Name, o);
    }

    public void Retagged(SceneObject o, string oldTag)
    {
        if (o.IsDestroyed || o.IsTemplate)
        {
            return;
        }

        RemoveFrom(_byTag, oldTag, o);
        AddTo(_byTag, o.Tag, o);
    }

    public SceneObject? FindTemplate(string name)
    {
        if (_templates.TryGetValue(name, out var list))
        {
            foreach (var o in list)
            {
                // Templates with a parent are passed over even when listed, so only a root can be
                // found.
                if (!o.IsDestroyed && o.Transform.Parent == null)
                {
                    return o;
                }
            }
        }

        return null;
    }

    /// <summary>The first active object of a running scene with this name; "A/B/C" walks a path from a root named A.</summary>
    public SceneObject? Find(string name)
    {
        var slash = name.IndexOf('/');
        if (slash < 0)
        {
            return FirstActive(_byName, name);
        }

        var rootName = name[..slash];
        var rest = name[(slash + 1)..];
        // With a leading slash the first split gives an empty root name, so it splits again:
        // "/A/B" gives root "A" and rest "B", and "/A" gives "A" and an empty rest, meaning the
        // root itself.
        if (name.StartsWith('/'))
        {
            var nextSlash = rest.IndexOf('/');
            rootName = nextSlash < 0 ? rest : rest[..nextSlash];
            rest = nextSlash < 0 ? "" : rest[(nextSlash + 1)..];
        }

        if (!_byName.TryGetValue(rootName, out var roots))
        {
            return null;
        }

        foreach (var r in roots)
        {
            // ActiveSelf is enough here because a root has no parent to switch it off. If the path
            // fails under one root, the next of the same name is tried.
            if (!r.IsLive || r.Transform.Parent != null || !r.ActiveSelf)
            {
                continue;
            }

            var found = rest.Length == 0 ? r.Transform : r.Transform.Find(rest);
            if (found != null && found.SceneObject.ActiveInHierarchy)
            {
                return found.SceneObject;
            }
        }

        return null;
    }

    public SceneObject? FindWithTag(string tag) => FirstActive(_byTag, tag);

    /// <summary>
    /// Appends without clearing, so the caller empties the list first if it wants only these
    /// matches.
    /// </summary>
    public void FindAllWithTag(string tag, List<SceneObject> into)
    {
        if (!_byTag.TryGetValue(tag, out var list))
        {
            return;
        }

        foreach (var o in list)
        {
            if (o.IsLive && o.ActiveInHierarchy)
            {
                into.Add(o);
            }
        }
    }

    private static SceneObject? FirstActive(Dictionary<string, List<SceneObject>> index, string key)
    {
        if (!index.TryGetValue(key, out var list))
        {
            return null;
        }

        foreach (var o in list)
        {
            if (o.IsLive && o.ActiveInHierarchy)
            {
                return o;
            }
        }

        return null;
    }

    private static void AddTo(Dictionary<string, List<SceneObject>> index, string key, SceneObject o)
    {
        if (!index.TryGetValue(key, out var list))
        {
            list = new List<SceneObject>(1);
            index[key] = list;
        }

        // Kept in creation order, so the first match is the oldest object, whatever renames happened.
        var at = list.Count;
        // Walks back from the end past larger ids: adding 5 to 3, 7, 9 moves at from 3 to 1 and
        // gives 3, 5, 7, 9.
        while (at > 0 && list[at - 1].InstanceId > o.InstanceId)
        {
            at--;
        }

        list.Insert(at, o);
    }

    private static bool RemoveFrom(Dictionary<string, List<SceneObject>> index, string key, SceneObject o)
    {
        if (!index.TryGetValue(key, out var list))
        {
            return false;
        }

        var removed = list.Remove(o);
        // Drops the emptied list so that names no longer in use don't pile up as keys.
        if (list.Count == 0)
        {
            index.Remove(key);
        }

        return removed;
    }
}
