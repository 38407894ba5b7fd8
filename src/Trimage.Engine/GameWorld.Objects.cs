using System.Numerics;
using Trimage.Engine.Scenes;

namespace Trimage.Engine;

public sealed partial class GameWorld
{
    private readonly List<SceneObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private readonly List<(SceneObject Target, double DueAt)> _delayedDestroy = new();
    private readonly Stack<List<SceneObject>> _scratchLists = new();
    private int _nextInstanceId = 1;

    /// <summary>Where new objects go: the scene being built during a load, otherwise the active scene.</summary>
    internal Scene? BuildTarget { get; set; }

    private Scene DefaultScene => BuildTarget ?? Scenes.ActiveScene;

    /// <summary>Creates an empty object in the running scene (or under <paramref name="parent"/>, in its scene).</summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var obj = NewObject(name, parent?.SceneObject.Scene ?? DefaultScene);
        if (parent != null)
        {
            parent.AttachChildRaw(obj.Transform);
        }

        return obj;
    }

    /// <summary>
    /// Creates the root of a new template: an object tree kept outside every scene, never run and
    /// never drawn, that <see cref="Instantiate(SceneObject, Vector3, Quaternion, Transform?)"/> and the
    /// pool copy. Children are added with <see cref="CreateObject"/> and the template's transform as parent.
    /// </summary>
    public SceneObject CreateTemplate(string name)
    {
        var obj = NewObject(name, TemplateStore);
        Lookups.AddTemplate(obj);
        return obj;
    }

    /// <summary>
    /// Makes an object that has never been live the root of a template of its own: it leaves its
    /// parent and its scene for the template store, and <see cref="FindTemplate"/> finds it by name.
    /// Builders that make whole characters as children of a given parent build them under a
    /// scratch template and hand the result here.
    /// </summary>
    /// <exception cref="InvalidOperationException">The object is live: its callbacks have run, so it is no pristine copy.</exception>
    public SceneObject MakeTemplate(SceneObject obj)
    {
        if (obj.IsDestroyed || obj.IsLive)
        {
            throw new InvalidOperationException($"{obj} has been live (or destroyed) and cannot become a template.");
        }

        if (obj.IsTemplate && obj.Transform.Parent == null && FindTemplate(obj.Name) == obj)
        {
            return obj;
        }

        if (obj.Transform.Parent != null)
        {
            obj.Transform.SetParent(null, true);
        }

        MoveTree(obj, TemplateStore);
        Lookups.AddTemplate(obj);
        return obj;
    }

    /// <summary>A template root by name, or null.</summary>
    public SceneObject? FindTemplate(string name) => Lookups.FindTemplate(name);

    /// <summary>Keeps a root object and its children alive through scene loads.</summary>
    public void KeepAcrossScenes(SceneObject obj)
    {
        if (obj.IsTemplate || obj.IsDestroyed)
        {
            return;
        }

        if (obj.Transform.Parent != null)
        {
            obj.Transform.SetParent(null, true);
        }

        MoveTree(obj, KeptScene);
        RefreshLiveTree(obj);
    }

    /// <summary>
    /// Destroys an object and its children at the end of the current frame (at once when called
    /// between frames). <c>OnDisable</c> then <c>OnDestroy</c> run on their live behaviours.
    /// </summary>
    public void Destroy(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyed || obj.DestroyQueued)
        {
            return;
        }

        if (!InFrame)
        {
            DestroyNow(obj);
            return;
        }

        obj.DestroyQueued = true;
        _destroyQueue.Add(obj);
    }

    /// <summary>Destroys an object once <paramref name="delaySeconds"/> of scaled time have passed.</summary>
    public void Destroy(SceneObject? obj, float delaySeconds)
    {
        if (obj == null || obj.IsDestroyed)
        {
            return;
        }

        if (delaySeconds <= 0f)
        {
            Destroy(obj);
            return;
        }

        _delayedDestroy.Add((obj, Time.TimeAsDouble + delaySeconds));
    }

    /// <summary>Removes one component at the end of the frame (at once between frames).</summary>
    public void Destroy(Component? component)
    {
        if (component == null || component.IsDestroyed || component.OwnerObject == null)
        {
            return;
        }

        if (!InFrame)
        {
            DestroyComponentNow(component);
            return;
        }

        if (!_componentDestroyQueue.Contains(component))
        {
            _componentDestroyQueue.Add(component);
        }
    }

    /// <summary>Destroys at once, whatever the phase; for scene unloading and pool clearing.</summary>
    internal void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }

        var tree = RentList();
        Collect(obj, tree);
        foreach (var o in tree)
        {
            o.IsDestroyed = true;
        }

        Routines.StopInactive();
        foreach (var o in tree)
        {
            var comps = o.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                DisableIfLive(comps[i]);
            }
        }

        foreach (var o in tree)
        {
            var comps = o.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                MarkDestroyed(comps[i]);
            }
        }

        foreach (var o in tree)
        {
            Lookups.Remove(o);
            o.Scene.RemoveObject(o);
        }

        obj.Transform.DetachFromParentRaw();
        ReturnList(tree);
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        if (c is Behaviour b)
        {
            Routines.StopAll(b);
        }

        DisableIfLive(c);
        MarkDestroyed(c);
        c.OwnerObject?.RemoveComponentRaw(c);
    }

    private void MarkDestroyed(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        c.IsDestroyed = true;
        _lists[ComponentList.All].Remove(c);
        if (c.Created)
        {
            try
            {
                c.InternalDestroy();
            }
            catch (Exception e)
            {
                ReportException(e, $"{c.GetType().Name}.OnDestroy on '{c.OwnerObject?.Name}'");
            }
        }
    }

    private void RunDestruction()
    {
        if (_delayedDestroy.Count > 0)
        {
            var now = Time.TimeAsDouble;
            for (var i = _delayedDestroy.Count - 1; i >= 0; i--)
            {
                var (target, due) = _delayedDestroy[i];
                if (target.IsDestroyed)
                {
                    _delayedDestroy.RemoveAt(i);
                }
                else if (now >= due - 1e-5)
                {
                    _delayedDestroy.RemoveAt(i);
                    Destroy(target);
                }
            }
        }

        // Index loops: OnDestroy may destroy further objects, which go in this same pass.
        for (var i = 0; i < _componentDestroyQueue.Count; i++)
        {
            DestroyComponentNow(_componentDestroyQueue[i]);
        }

        _componentDestroyQueue.Clear();
        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            var o = _destroyQueue[i];
            o.DestroyQueued = false;
            DestroyNow(o);
        }

        _destroyQueue.Clear();
        Pool.RunDeferredReturns();
    }

    private SceneObject NewObject(string name, Scene scene)
    {
        var obj = new SceneObject(this, name, scene, _nextInstanceId++);
        scene.AddObject(obj);
        if (!scene.IsTemplateStore)
        {
            Lookups.Add(obj);
        }

        return obj;
    }

    internal Component AttachComponent(SceneObject obj, Component c, Action? configure)
    {
        if (obj.IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add {c.GetType().Name} to destroyed {obj}.");
        }

        obj.AddComponentRaw(c);
        configure?.Invoke();
        if (obj.IsLive && obj.ActiveInHierarchy)
        {
            CreateIfNeeded(c);
            RefreshComponentCore(c);
        }

        return c;
    }

    /// <summary>Brings one component's enabled state in line with its object and its switch.</summary>
    internal void RefreshComponent(Component c)
    {
        if (c.OwnerObject == null || !c.Created)
        {
            return;
        }

        RefreshComponentCore(c);
    }

    /// <summary>
    /// After an object's active flag, parent or scene changed: runs <c>OnCreate</c> on everything in
    /// the tree that became live for the first time, then <c>OnEnable</c>/<c>OnDisable</c> where the
    /// state changed, and stops the routines of objects that went inactive.
    /// </summary>
    internal void RefreshLiveTree(SceneObject root)
    {
        var tree = RentList();
        Collect(root, tree);
        RunLifecycle(tree);
        ReturnList(tree);
    }

    /// <summary>Runs OnCreate on every object of a scene that just went live, then OnEnable.</summary>
    internal void ActivateScene(Scene scene)
    {
        var roots = RentList();
        scene.CollectRoots(roots);
        var tree = RentList();
        foreach (var r in roots)
        {
            Collect(r, tree);
        }

        RunLifecycle(tree);
        ReturnList(tree);
        ReturnList(roots);
    }

    /// <summary>Two passes over a tree: every first OnCreate, then every OnEnable/OnDisable that is due.</summary>
    private void RunLifecycle(List<SceneObject> tree)
    {
        var anyInactive = false;
        foreach (var o in tree)
        {
            if (!o.IsLive || !o.ActiveInHierarchy)
            {
                anyInactive = true;
                continue;
            }

            var comps = o.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                CreateIfNeeded(comps[i]);
            }
        }

        if (anyInactive)
        {
            Routines.StopInactive();
        }

        foreach (var o in tree)
        {
            var comps = o.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                RefreshComponentCore(comps[i]);
            }
        }
    }

    internal void ParentChanged(SceneObject obj, SceneObject? oldParent)
    {
        var parent = obj.Transform.Parent;
        if (parent != null && parent.SceneObject.Scene != obj.Scene)
        {
            MoveTree(obj, parent.SceneObject.Scene);
        }

        if (obj.IsLive || (oldParent != null && oldParent.IsLive))
        {
            RefreshLiveTree(obj);
        }
    }

    private void CreateIfNeeded(Component c)
    {
        if (c.Created || c.IsDestroyed)
        {
            return;
        }

        c.Created = true;
        _lists[ComponentList.All].Add(c);
        try
        {
            c.InternalCreate();
        }
        catch (Exception e)
        {
            ReportException(e, $"{c.GetType().Name}.OnCreate on '{c.OwnerObject?.Name}'");
        }
    }

    private void RefreshComponentCore(Component c)
    {
        var obj = c.OwnerObject!;
        var should = !c.IsDestroyed && c.Created && !obj.IsDestroyed && obj.IsLive && c.IsSelfEnabled && obj.ActiveInHierarchy;
        if (should == c.LiveEnabled)
        {
            return;
        }

        if (!should)
        {
            DisableIfLive(c);
            return;
        }

        c.LiveEnabled = true;
        if (c is Behaviour b)
        {
            var cb = b.Callbacks;
            if (cb.Update)
            {
                _lists[ComponentList.Update].Add(b);
            }

            if (cb.LateUpdate)
            {
                _lists[ComponentList.LateUpdate].Add(b);
            }

            if (cb.PhysicsStep)
            {
                _lists[ComponentList.PhysicsStep].Add(b);
            }

            if (cb.DrawGui)
            {
                _lists[ComponentList.DrawGui].Add(b);
            }

            if (!b.Started && !b.StartQueued)
            {
                b.StartQueued = true;
                _startQueue.Add(b);
            }
        }

        try
        {
            c.InternalEnable();
        }
        catch (Exception e)
        {
            ReportException(e, $"{c.GetType().Name}.OnEnable on '{obj.Name}'");
        }
    }

    private void DisableIfLive(Component c)
    {
        if (!c.LiveEnabled)
        {
            return;
        }

        c.LiveEnabled = false;
        for (var k = ComponentList.Update; k < ComponentList.KindCount; k++)
        {
            _lists[k].Remove(c);
        }

        try
        {
            c.InternalDisable();
        }
        catch (Exception e)
        {
            ReportException(e, $"{c.GetType().Name}.OnDisable on '{c.OwnerObject?.Name}'");
        }
    }

    private void MoveTree(SceneObject root, Scene scene)
    {
        var tree = RentList();
        Collect(root, tree);
        foreach (var o in tree)
        {
            if (o.Scene == scene)
            {
                continue;
            }

            var wasTemplate = o.Scene.IsTemplateStore;
            o.Scene.RemoveObject(o);
            if (wasTemplate)
            {
                Lookups.RemoveTemplate(o);
                Lookups.Add(o);
            }
            else if (scene.IsTemplateStore)
            {
                Lookups.Remove(o);
            }

            o.Scene = scene;
            scene.AddObject(o);
        }

        ReturnList(tree);
    }

    /// <summary>The object and its descendants, parents before children.</summary>
    internal static void Collect(SceneObject root, List<SceneObject> into)
    {
        into.Add(root);
        var t = root.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            Collect(t.GetChild(i).SceneObject, into);
        }
    }

    private List<SceneObject> RentList() => _scratchLists.Count > 0 ? _scratchLists.Pop() : new List<SceneObject>(16);

    private void ReturnList(List<SceneObject> list)
    {
        list.Clear();
        _scratchLists.Push(list);
    }
}
