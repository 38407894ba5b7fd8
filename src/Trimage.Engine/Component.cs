namespace Trimage.Engine;

/// <summary>
/// Base of everything attached to a <see cref="SceneObject"/>. Game code derives from
/// <see cref="Behaviour"/>; this class only ties a component to its object.
/// </summary>
public abstract class Component
{
    [DontClone] internal SceneObject? OwnerObject;
    [DontClone] internal bool Created;
    [DontClone] internal bool LiveEnabled;
    [DontClone] internal int[] Slots = NewSlots();

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject => OwnerObject ?? throw new InvalidOperationException("Component is not attached to an object.");

    /// <summary>True while the component is attached to an object.</summary>
    public bool IsAttached => OwnerObject != null;

    public Transform Transform => SceneObject.Transform;

    public GameWorld World => SceneObject.World;

    /// <summary>True once the component or its object has been destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    public override string ToString() => $"{GetType().Name} on {OwnerObject?.Name ?? "(detached)"}";

    internal Component CloneMemberwise() => (Component)MemberwiseClone();

    /// <summary>Called by the world when the object becomes part of a running scene for the first time.</summary>
    internal virtual void InternalCreate()
    {
    }

    /// <summary>Called when the component becomes active and enabled in a running scene.</summary>
    internal virtual void InternalEnable()
    {
    }

    /// <summary>Called when the component stops being active and enabled in a running scene.</summary>
    internal virtual void InternalDisable()
    {
    }

    internal virtual void InternalDestroy()
    {
    }

    /// <summary>Resets the engine's own bookkeeping after a memberwise copy.</summary>
    internal virtual void ResetForClone(SceneObject owner)
    {
        OwnerObject = owner;
        IsDestroyed = false;
        Created = false;
        LiveEnabled = false;
        Slots = NewSlots();
    }

    /// <summary>Called on a fresh copy after its fields were remapped, before any callback runs.</summary>
    internal virtual void AfterClone(Component source)
    {
    }

    private static int[] NewSlots()
    {
        var slots = new int[ComponentList.KindCount];
        Array.Fill(slots, -1);
        return slots;
    }

    /// <summary>Whether the component counts as enabled (components without a switch always do).</summary>
    internal virtual bool IsSelfEnabled => true;
}
