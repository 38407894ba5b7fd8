using System.Numerics;

namespace Trimage.Engine;

/// <summary>
/// Reusable clones of templates, by template name. Spell objects, explosions, status effects
/// and pick-ups come from here, so a match does not create and destroy them all the time.
/// </summary>
/// <remarks>
/// A taken object is activated, so its <c>OnEnable</c> runs on every reuse (<c>OnCreate</c> and
/// <c>OnStart</c> only the first time, except for behaviours that ask for
/// <see cref="Behaviour.StartsAgainOnReuse"/>). A returned object is deactivated, which stops its
/// routines. Objects of the pool belong to the running scene and go with it.
/// </remarks>
public sealed class ObjectPool
{
    private readonly GameWorld _world;
    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly List<SceneObject> _returnQueue = new();

    // Copies made ahead for a scene still being built: switched on once when it starts.
    private readonly List<SceneObject> _warmWhenLive = new();

    internal ObjectPool(GameWorld world) => _world = world;

    /// <summary>Makes a template available under its name, optionally with clones made in advance.</summary>
    public void Register(SceneObject template, int preload = 0) => Register(template.Name, template, preload);

    public void Register(string name, SceneObject template, int preload = 0)
    {
        if (!_entries.TryGetValue(name, out var entry))
        {
            entry = new Entry(name, template);
            _entries[name] = entry;
        }
        else
        {
            entry.Template = template;
        }

        for (var i = 0; i < preload; i++)
        {
            var obj = NewInstance(entry, Vector3.Zero, Quaternion.Identity, false);
            entry.Free.Push(obj);
        }
    }

    public bool IsRegistered(string name) => _entries.ContainsKey(name) || _world.FindTemplate(name) != null;

    /// <summary>Idle clones waiting under <paramref name="name"/>.</summary>
    public int FreeCount(string name)
    {
        if (!_entries.TryGetValue(name, out var e))
        {
            return 0;
        }

        var n = 0;
        foreach (var o in e.Free)
        {
            if (!o.IsDestroyed)
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>
    /// Takes a clone of the template called <paramref name="name"/>, placed and activated.
    /// A template made with <see cref="GameWorld.CreateTemplate"/> is found by name without registering.
    /// </summary>
    /// <returns>The object, or null with a log line when no template has that name.</returns>
    public SceneObject? Take(string name, Vector3 position, Quaternion rotation)
    {
        if (!_entries.TryGetValue(name, out var entry))
        {
            var template = _world.FindTemplate(name);
            if (template == null)
            {
                _world.Log.Warning($"Object pool has no template named '{name}'.");
                return null;
            }

            entry = new Entry(name, template);
            _entries[name] = entry;
        }

        while (entry.Free.Count > 0)
        {
            var obj = entry.Free.Pop();
            if (obj.IsDestroyed || obj.ActiveSelf)
            {
                continue;
            }

            obj.Transform.SetPositionAndRotation(position, rotation);
            TrackTaken(entry, obj);
            Unstart(obj);
            obj.SetActive(true);
            return obj;
        }

        var fresh = NewInstance(entry, position, rotation, true);
        TrackTaken(entry, fresh);
        return fresh;
    }

    /// <summary>Deactivates an object and keeps it for the next <see cref="Take"/> of its name.</summary>
    /// <remarks>An object that did not come from the pool is kept under its own name if a template of that name exists, otherwise destroyed.</remarks>
    public void Return(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyed)
        {
            return;
        }

        var key = obj.PoolKey ?? obj.Name;
        if (!_entries.TryGetValue(key, out var entry))
        {
            var template = _world.FindTemplate(key);
            if (template == null)
            {
                _world.Destroy(obj);
                return;
            }

            entry = new Entry(key, template);
            _entries[key] = entry;
        }

        obj.PoolKey = key;
        if (obj.Transform.Parent != null)
        {
            obj.Transform.SetParent(null, true);
        }

        obj.SetActive(false);
        if (!entry.Free.Contains(obj))
        {
            entry.Free.Push(obj);
        }
    }

    /// <summary>
    /// <see cref="Return"/> at the end of the frame, where <see cref="GameWorld.Destroy(SceneObject)"/>
    /// destroys: until then the object stays where it is, as a destroyed one would (at once between frames).
    /// </summary>
    public void ReturnAtEndOfFrame(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyed)
        {
            return;
        }

        if (!_world.InFrame)
        {
            Return(obj);
        }
        else if (!_returnQueue.Contains(obj))
        {
            _returnQueue.Add(obj);
        }
    }

    /// <summary>
    /// Makes new clones of <paramref name="name"/> until <paramref name="count"/> wait idle, each
    /// switched on once (so its behaviours were created and its body built) and put back: a scene
    /// does this while it loads, so that the busiest moment of a match takes only what is there.
    /// </summary>
    /// <returns>How many clones were made.</returns>
    public int Prewarm(string name, int count, Vector3 at)
    {
        if (!_entries.TryGetValue(name, out var entry))
        {
            if (count <= 0 || _world.FindTemplate(name) is not { } template)
            {
                return 0;
            }

            entry = new Entry(name, template);
            _entries[name] = entry;
        }

        var made = 0;
        for (var idle = FreeCount(name); idle < count; idle++)
        {
            var obj = NewInstance(entry, at, Quaternion.Identity, true);
            if (!obj.IsLive)
            {
                // Nothing of a scene being built runs yet; its copies are switched on when it starts.
                _warmWhenLive.Add(obj);
            }

            Return(obj);
            made++;
        }

        return made;
    }

    /// <summary>The scene manager calls this once a scene has started: its copies made ahead are switched on once and put back.</summary>
    internal void FinishPrewarm()
    {
        for (var i = 0; i < _warmWhenLive.Count; i++)
        {
            var obj = _warmWhenLive[i];
            if (obj.IsLive && !obj.ActiveSelf)
            {
                obj.SetActive(true);
                obj.SetActive(false);
            }
        }

        _warmWhenLive.Clear();
    }

    /// <summary>Destroys the idle clones; with <paramref name="includeActive"/> also the ones taken and not returned.</summary>
    public void Clear(bool includeActive = false)
    {
        foreach (var e in _entries.Values)
        {
            foreach (var o in e.Free)
            {
                _world.Destroy(o);
            }

            e.Free.Clear();
            if (includeActive)
            {
                foreach (var o in e.Taken)
                {
                    if (!o.IsDestroyed && o.ActiveSelf)
                    {
                        _world.Destroy(o);
                    }
                }

                e.Taken.Clear();
            }
        }
    }

    internal void RunDeferredReturns()
    {
        // Index loop: a return may deactivate behaviours that ask for more returns.
        for (var i = 0; i < _returnQueue.Count; i++)
        {
            Return(_returnQueue[i]);
        }

        _returnQueue.Clear();
    }

    // Behaviours that start again on reuse are marked unstarted before activation, which queues their OnStart as for a new copy.
    private static void Unstart(SceneObject obj)
    {
        var parts = obj.Components;
        for (var i = 0; i < parts.Count; i++)
        {
            if (parts[i] is Behaviour { StartsAgainOnReuse: true } b)
            {
                b.Started = false;
            }
        }

        var t = obj.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            Unstart(t.GetChild(i).SceneObject);
        }
    }

    private SceneObject NewInstance(Entry entry, Vector3 position, Quaternion rotation, bool active)
    {
        // Cloned inactive, so behaviours are created only when the object is first taken.
        var wasActive = entry.Template.ActiveSelf;
        entry.Template.SetActiveRaw(false);
        SceneObject obj;
        try
        {
            obj = _world.Instantiate(entry.Template, position, rotation);
        }
        finally
        {
            entry.Template.SetActiveRaw(wasActive);
        }

        obj.PoolKey = entry.Name;
        if (active)
        {
            obj.SetActive(true);
        }

        return obj;
    }

    private static void TrackTaken(Entry entry, SceneObject obj)
    {
        // Forget taken objects that are gone, so the list stays as long as what is out.
        if (entry.Taken.Count > 64)
        {
            entry.Taken.RemoveAll(static o => o.IsDestroyed || !o.ActiveSelf);
        }

        if (!entry.Taken.Contains(obj))
        {
            entry.Taken.Add(obj);
        }
    }

    private sealed class Entry
    {
        public Entry(string name, SceneObject template)
        {
            Name = name;
            Template = template;
        }

        public string Name { get; }

        public SceneObject Template { get; set; }

        public Stack<SceneObject> Free { get; } = new();

        public List<SceneObject> Taken { get; } = new();
    }
}
