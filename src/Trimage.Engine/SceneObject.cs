using Trimage.Engine.Scenes;

namespace Trimage.Engine;

/// <summary>
/// A named thing in a scene: a transform, a tag, a layer, an active flag and components.
/// Templates are scene objects too, kept outside every running scene.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new();
    private string _name;
    private string _tag = Untagged;
    private int _layer;
    private bool _activeSelf = true;

    public const string Untagged = "Untagged";

    internal SceneObject(GameWorld world, string name, Scene scene, int instanceId)
    {
        World = world;
        _name = name;
        Scene = scene;
        InstanceId = instanceId;
        Transform = new Transform(this);
    }

    public GameWorld World { get; }

    /// <summary>A number unique to this object within its world.</summary>
    public int InstanceId { get; }

    public Transform Transform { get; }

    /// <summary>The scene the object belongs to (the template store for templates).</summary>
    public Scene Scene { get; internal set; }

    /// <summary>True while the object belongs to a running scene (false for templates and scenes still loading).</summary>
    public bool IsLive => Scene.IsLive && !IsDestroyed;

    public bool IsTemplate => Scene.IsTemplateStore;

    public bool IsDestroyed { get; internal set; }

    internal bool DestroyQueued { get; set; }

    /// <summary>Position in its scene's object list.</summary>
    internal int SceneIndex { get; set; } = -1;

    /// <summary>The pool name this object was taken under, if it came from the object pool.</summary>
    internal string? PoolKey { get; set; }

    public string Name
    {
        get => _name;
        set
        {
            if (_name == value)
            {
                return;
            }

            var old = _name;
            _name = value;
            World.Lookups.Renamed(this, old);
        }
    }

    public string Tag
    {
        get => _tag;
        set
        {
            value ??= Untagged;
            if (_tag == value)
            {
                return;
            }

            var old = _tag;
            _tag = value;
            World.Lookups.Retagged(this, old);
        }
    }

    public bool CompareTag(string tag) => _tag == tag;

    /// <summary>Physics and rendering layer, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Layers run from 0 to 31.");
            }

            if (_layer == value)
            {
                return;
            }

            _layer = value;
            LayerChanged?.Invoke(this);
        }
    }

    /// <summary>Puts this object and every object below it, inactive ones included, on <paramref name="layer"/>.</summary>
    public void SetLayerInHierarchy(int layer)
    {
        Layer = layer;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).SceneObject.SetLayerInHierarchy(layer);
        }
    }

    /// <summary>Raised after <see cref="Layer"/> changes (physics re-files its bodies).</summary>
    public event Action<SceneObject>? LayerChanged;

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
            {
                if (!t.SceneObject._activeSelf)
                {
                    return false;
                }
            }

            return true;
        }
    }

    public IReadOnlyList<Component> Components => _components;

    /// <summary>Activates or deactivates the object; its children follow in the hierarchy.</summary>
    /// <remarks>Deactivation calls OnDisable on live behaviours below and stops their routines.</remarks>
    public void SetActive(bool active)
    {
        if (_activeSelf == active)
        {
            return;
        }

        _activeSelf = active;
        World.RefreshLiveTree(this);
    }

    internal void SetActiveRaw(bool active) => _activeSelf = active;

    /// <summary>Adds a component; in a running scene its OnCreate and OnEnable run at once, OnStart before its first update.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)World.AttachComponent(this, new T(), null);

    /// <summary>Adds a component and sets it up before any of its callbacks run.</summary>
    public T AddComponent<T>(Action<T> configure) where T : Component, new()
    {
        var c = new T();
        return (T)World.AttachComponent(this, c, () => configure(c));
    }

    public Component AddComponent(Type type)
    {
        var c = (Component)(Activator.CreateInstance(type) ?? throw new ArgumentException($"Cannot create {type}."));
        return World.AttachComponent(this, c, null);
    }

    internal void AddComponentRaw(Component c)
    {
        c.OwnerObject = this;
        _components.Add(c);
    }

    internal void RemoveComponentRaw(Component c) => _components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
        {
            if (type.IsInstanceOfType(c) && !c.IsDestroyed)
            {
                return c;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                results.Add(t);
            }
        }
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>The first component of type T on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }

        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).SceneObject;
            if (!includeInactive && !child._activeSelf)
            {
                continue;
            }

            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeSelf)
        {
            return;
        }

        GetComponents(results);
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).SceneObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        if (includeInactive || ActiveInHierarchy)
        {
            GetComponentsInChildren(list, includeInactive);
        }

        return list;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c != null)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>A direct child by name, or null.</summary>
    public SceneObject? FindChild(string name)
    {
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).SceneObject;
            if (child.Name == name)
            {
                return child;
            }
        }

        return null;
    }

    /// <summary>
    /// Calls the method called <paramref name="method"/> on every component of this object
    /// (enabled or not); components without such a method are skipped silently.
    /// </summary>
    /// <remarks>A method with one parameter receives <paramref name="argument"/> (numbers convert between
    /// numeric types); a method without parameters is called with or without an argument.</remarks>
    public void SendMessage(string method, object? argument = null)
    {
        // Snapshot by index: a receiver may add or remove components.
        for (var i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (!c.IsDestroyed)
            {
                MessageDispatch.Invoke(World, c, method, argument);
            }
        }
    }

    /// <summary>
    /// <see cref="SendMessage(string, object?)"/> with a typed argument: a receiver whose parameter
    /// is of that type, or a wider number type, gets it without boxing (a hit's damage, a tag).
    /// </summary>
    public void SendMessage<T>(string method, T argument)
    {
        for (var i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (!c.IsDestroyed)
            {
                MessageDispatch.Invoke(World, c, method, argument);
            }
        }
    }

    public override string ToString() => $"SceneObject '{_name}' #{InstanceId}";

    internal void OnParentChanged(SceneObject? oldParent) => World.ParentChanged(this, oldParent);
}
