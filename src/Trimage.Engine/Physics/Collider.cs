using System.Numerics;
using Jitter2.Collision.Shapes;
using Trimage.Engine.Rendering;

namespace Trimage.Engine.Physics;

/// <summary>
/// The solid or trigger volume of a scene object. Colliders of an object with a <see cref="Rigidbody"/>
/// move with it; any other collider is static until its object moves, and then follows the object
/// like a kinematic body.
/// </summary>
/// <remarks>
/// A collider takes part in physics while it is enabled on an active object of a running scene;
/// switched off, it leaves its overlaps with an exit.
/// A trigger never pushes; it reports overlaps to the behaviours of both objects through
/// <c>OnTriggerEnter</c>, <c>OnTriggerStay</c> and <c>OnTriggerExit</c>. Sizes, the centre and the
/// trigger switch may change at any time, also every frame.
/// </remarks>
public abstract class Collider : SwitchableComponent
{
    private bool _isTrigger;
    private Vector3 _center;
    private int _excludeLayers;

    [DontClone] internal PhysicsWorld? Physics;
    [DontClone] internal BodyEntry? Entry;
    [DontClone] internal RigidBodyShape[]? Shapes;

    /// <summary>The static shapes near this collider, for a big moving trigger (see PhysicsWorld).</summary>
    [DontClone] internal PhysicsWorld.SensorCandidates? Sensor;

    /// <summary>Unique to one registration with the physics world; 0 while not registered.</summary>
    [DontClone] internal int Id;
    [DontClone] internal int CachedLayer;
    [DontClone] internal int OwnerKey;
    /// <summary>The scale the shapes were last sized for.</summary>
    [DontClone] internal Vector3 CachedScale = Vector3.One;

    /// <summary>A trigger reports overlaps and never pushes or stops anything.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value)
            {
                return;
            }

            Physics?.ColliderModeChanging(this);
            _isTrigger = value;
            Physics?.ColliderModeChanged(this);
        }
    }

    /// <summary>
    /// Layers this collider never touches, on top of the world's layer rules: a mask with a bit
    /// for each excluded layer (0 by default). It filters contacts and trigger overlaps only;
    /// ray casts and overlap queries go by their own masks.
    /// </summary>
    /// <remarks>
    /// A wide sensor that cares for one layer excludes the rest, so the simulation never pairs it
    /// with the spells, props and ground inside it. A change takes effect at the next step.
    /// </remarks>
    public int ExcludeLayers
    {
        get => _excludeLayers;
        set
        {
            if (_excludeLayers == value)
            {
                return;
            }

            _excludeLayers = value;
            Physics?.LayerRulesChanged(this);
        }
    }

    /// <summary>Centre of the volume in the object's own axes (scaled with the object).</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            SizeChanged();
        }
    }

    /// <summary>The rigid body this collider moves with, if any.</summary>
    public Rigidbody? AttachedRigidbody => Entry?.Rigidbody;

    /// <summary>True while the collider takes part in physics.</summary>
    public bool IsRegistered => Entry != null;

    /// <summary>The world-space box around the volume.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>True for colliders that can never move or be triggers (terrain).</summary>
    internal virtual bool IsTerrain => false;

    /// <summary>Creates the shapes once; they are reused for every later registration.</summary>
    internal abstract RigidBodyShape[] CreateShapes();

    /// <summary>Writes the current size, centre and scale into the shapes.</summary>
    internal abstract void ApplySize();

    /// <summary>Smallest radius of the volume, for continuous collision.</summary>
    internal abstract float MinRadius { get; }

    internal RigidBodyShape[] EnsureShapes() => Shapes ??= CreateShapes();

    /// <summary>Called by size setters: updates the live shapes at once.</summary>
    protected void SizeChanged()
    {
        if (Physics != null && Entry != null && Shapes != null)
        {
            ApplySize();
            Physics.ShapesResized(this);
        }
    }

    /// <summary>The centre in world space.</summary>
    protected Vector3 WorldCenter => OwnerObject == null ? _center : Transform.TransformPoint(_center);

    /// <summary>The object's scale in the world.</summary>
    protected Vector3 Scale => OwnerObject == null ? Vector3.One : Transform.LossyScale;

    protected static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    internal override void InternalEnable() => PhysicsWorld.Of(World).Register(this);

    internal override void InternalDisable() => Physics?.Unregister(this);

    internal override void InternalDestroy() => Physics?.Unregister(this);
}
